using System.Numerics;
using Engine.Maths;

namespace Stompadon;

/// <summary>
/// Where the hex floor's tiles and holes lie. Keys are (a, b): a counts the tiles of a row along
/// x, b counts the rows along z, and every odd row is shifted half a pitch along x, so that
/// flat-topped hexagons of circumradius 1 fill the floor (a pitch of 3 within a row, rows 0.868
/// apart). The floor is <c>gridWidth</c> tiles along a and <c>gridHeight</c> rows along b, and
/// its origin is chosen so that the middle tile of the middle row stands at x = 0, whatever the
/// two counts.
/// </summary>
public static class WhacAMoleGrid
{
    public const float HexWidth = 3f;
    public const float HexHeight = 1.1575f;

    /// <summary>Distance between two rows.</summary>
    public static float RowPitch(float hexHeight) => 0.75f * hexHeight;

    static bool Odd(float b) => (int)b % 2 != 0;

    /// <summary>The origin: the middle key of each axis (div 2) is brought to x = 0, rows start above z = 0.</summary>
    public static Vector3 StartPos(int gridWidth, int gridHeight, float hexWidth = HexWidth, float hexHeight = HexHeight) => new(
        -hexWidth * (gridWidth / 2) - (Odd(gridHeight / 2) ? hexWidth / 2 : 0),
        0,
        RowPitch(hexHeight) * (gridHeight / 2));

    /// <summary>The world point of key (a, b).</summary>
    public static Vector3 WorldPos(Vector3 start, float a, float b, float hexWidth = HexWidth, float hexHeight = HexHeight) => new(
        start.X + a * hexWidth + (Odd(b) ? hexWidth / 2 : 0),
        0,
        start.Z + b * RowPitch(hexHeight));

    /// <summary>
    /// The hole block round the middle key (w, h): <paramref name="ny"/> short rows of
    /// <paramref name="nx"/> holes at b = h, h − 2 … alternating with <paramref name="ny"/> + 1
    /// long rows of nx + 1 holes at b = h + 1, h − 1 …, each starting one key further left.
    /// </summary>
    public static List<Vector2Int> HoleKeys(int w, int h, int nx, int ny)
    {
        var keys = new List<Vector2Int>();
        for (int i = 0; i < ny; i++)
            for (int j = 0; j < nx; j++) keys.Add(new Vector2Int(w + j, h - 2 * i));
        for (int i = 0; i < ny + 1; i++)
            for (int j = -1; j < nx; j++) keys.Add(new Vector2Int(w + j, h + 1 - 2 * i));
        return keys;
    }

    /// <summary>Does the hole block round the middle keys lie inside a floor of these counts?</summary>
    public static bool Holds(int gridWidth, int gridHeight, int nx, int ny) => HoldsAcross(gridWidth, nx) && HoldsAlong(gridHeight, ny);

    static bool HoldsAcross(int gridWidth, int nx) => gridWidth / 2 - 1 >= 0 && gridWidth / 2 + nx - 1 < gridWidth;

    static bool HoldsAlong(int gridHeight, int ny) => gridHeight / 2 + 1 - 2 * ny >= 0 && gridHeight / 2 + 1 < gridHeight;

    /// <summary>The smallest floor at least as big as the one asked for that holds the hole block.</summary>
    public static (int gridWidth, int gridHeight) Fit(int gridWidth, int gridHeight, int nx, int ny)
    {
        int width = Math.Max(1, gridWidth), height = Math.Max(1, gridHeight);
        while (!HoldsAcross(width, nx)) width++;
        while (!HoldsAlong(height, ny)) height++;
        return (width, height);
    }

    /// <summary>
    /// The point the camera looks at: the middle of the hole block, by the middle key of its short
    /// rows, half a pitch to the right when those rows have an even count.
    /// </summary>
    public static Vector3 BlockCentre(Vector3 start, int w, int h, float nx, float ny, float hexWidth = HexWidth, float hexHeight = HexHeight)
    {
        var p = WorldPos(start, MathF.Ceiling(nx / 2) + w - 1, h - (int)(ny - 1), hexWidth, hexHeight);
        if ((int)nx % 2 == 0 && nx > ny) p.X += hexWidth / 2;
        else if ((int)ny % 2 == 0 && ny > nx) p.X -= hexWidth / 2;
        return p;
    }
}
