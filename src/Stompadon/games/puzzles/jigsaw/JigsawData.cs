using Engine.Core;
using Engine.Rendering;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>What a piece's side does: nothing (the board's edge), a hole, or a knob into the neighbour.</summary>
public enum JigsawSide
{
    Undefined = -1,
    Flat = 0,
    Dimple = 1,
    Bump = 2,
}

/// <summary>The jigsaw's tunables; the game holds an Easy and a Hard one ("JigsawDifficultyEasy", "JigsawDifficultyHard" data files).</summary>
public sealed class JigsawDifficulty
{
    /// <summary>Seconds a round gives.</summary>
    public float time;

    /// <summary>Pieces per side.</summary>
    public float gridSize;

    /// <summary>Bonus points per second left when the round is done.</summary>
    public float scoreMultiplier;

    public bool isEndless;

    public JigsawDifficulty Copy() => (JigsawDifficulty)MemberwiseClone();
}

/// <summary>
/// The pictures, one per episode, painted when first needed. Painting one takes a noticeable part
/// of a second, so the game asks for the next one ahead, and it is painted on a worker meanwhile.
/// </summary>
public sealed class JigsawLevelImages : Component
{
    public Sprite?[] images = [];

    /// <summary>Paints picture i; it must be safe to call from a worker (it keeps what it painted).</summary>
    public Func<int, Sprite>? painter;

    readonly Dictionary<int, Task<Sprite>> ahead = [];

    public int Length => images.Length;

    /// <summary>Starts painting picture <paramref name="index"/> on a worker, unless it is painted or being painted.</summary>
    public void PaintAhead(int index)
    {
        if (painter is null || index < 0 || index >= images.Length || images[index] is not null || ahead.ContainsKey(index)) return;
        var paint = painter;
        ahead[index] = Task.Run(() => paint(index));
    }

    /// <summary>Picture <paramref name="index"/>, waiting for a worker still painting it; none outside the list.</summary>
    public Sprite? Get(int index)
    {
        if (index < 0 || index >= images.Length) return null;
        if (images[index] is null && ahead.Remove(index, out var painting)) images[index] = painting.GetAwaiter().GetResult();
        return images[index] ??= painter?.Invoke(index);
    }

    /// <summary>
    /// Picture <paramref name="index"/> once painted: at once when it is, otherwise from a worker
    /// (started now if none is painting it), so the caller can wait frame by frame instead of
    /// holding a frame up; none outside the list.
    /// </summary>
    public Task<Sprite?> GetAsync(int index)
    {
        if (index < 0 || index >= images.Length || images[index] is not null || painter is null) return Task.FromResult(index >= 0 && index < images.Length ? images[index] : null);
        PaintAhead(index);
        var painting = ahead[index];
        return painting.ContinueWith(done => done.IsCompletedSuccessfully ? done.Result : null, TaskScheduler.Default);
    }
}
