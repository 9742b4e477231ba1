using System.Numerics;
using Engine.Randomness;

namespace Stompadon.Minigames.Dig;

/// <summary>
/// Where a stone lies on the board: a random point kept clear of the stones placed before. The
/// board's origin is its lower-left corner. A board too small for its stones never stalls: after
/// <see cref="MaxAttempts"/> draws the point farthest from every placed stone is taken, and an
/// axis too short for the margins puts the stone in the middle of that axis.
/// </summary>
public static class SlotPlacement
{
    public const int MaxAttempts = 200;

    /// <summary>Space kept between a stone and the board's edge and between two stones, beyond their width.</summary>
    public const float Margin = 20f;

    /// <summary>One random draw for a stone of <paramref name="stone"/> size on a board of <paramref name="board"/> size.</summary>
    public static Vector2 Draw(Vector2 stone, Vector2 board)
    {
        float x = Axis(stone.X, board.X);
        float y = Axis(stone.Y, board.Y);
        return new Vector2(board.X > 0 ? x % board.X : x, board.Y > 0 ? y % board.Y : y);
    }

    static float Axis(float stone, float board)
    {
        float lo = stone + Margin, hi = board - stone - Margin;
        return lo <= hi ? EngineRandom.Range(lo, hi) : board / 2;
    }

    /// <summary>Whether <paramref name="point"/> is farther than <paramref name="distance"/> from every placed point.</summary>
    public static bool IsClear(IReadOnlyList<Vector2> placed, Vector2 point, float distance)
    {
        foreach (var p in placed)
            if (!(Vector2.Distance(p, point) > distance)) return false;
        return true;
    }

    /// <summary>
    /// A position for the next stone: <paramref name="draw"/> is tried until its point is clear of
    /// <paramref name="placed"/> by <paramref name="distance"/>, at most <see cref="MaxAttempts"/>
    /// times; then the best of those draws.
    /// </summary>
    public static Vector2 Find(IReadOnlyList<Vector2> placed, float distance, Func<Vector2> draw)
    {
        var best = Vector2.Zero;
        float bestGap = float.NegativeInfinity;
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var point = draw();
            if (IsClear(placed, point, distance)) return point;
            float gap = float.PositiveInfinity;
            foreach (var p in placed) gap = MathF.Min(gap, Vector2.Distance(p, point));
            if (gap > bestGap)
            {
                bestGap = gap;
                best = point;
            }
        }
        return best;
    }
}
