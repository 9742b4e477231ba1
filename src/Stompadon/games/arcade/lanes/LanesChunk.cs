using System.Numerics;
using Engine.Core;
using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// One chunk of the runner's track as data: an occupancy grid of <see cref="width"/> columns
/// (0 and width − 1 the borders, 1 … width − 2 the lanes) by <see cref="size"/> rows, 0 free and
/// 1 taken, filled by three seeded passes in a fixed order (toppling side obstacles, lane blocks,
/// seed runs), and the seed positions the last pass chose. Every random choice is one draw of the
/// game's own generator, taken only when the conditions before it hold, so a seed always gives
/// the same track.
/// </summary>
public sealed class LanesChunk : StreamedChunk
{

    /// <summary>The world row of grid row 0.</summary>
    public int y_base;

    public int size;
    public int width;
    public int[] grid = [];

    /// <summary>Where the seed runs put their seeds, from the chunk's origin.</summary>
    public readonly List<Vector3> seeds = [];

    /// <summary>The static pieces laid in the chunk (drawn merged, never objects of their own), by name and place, in the order laid.</summary>
    public readonly List<(string piece, Vector3 position)> pieces = [];

    /// <summary>What the merged pieces are made of, in the chunk's own space.</summary>
    public readonly List<Engine.Rendering.StaticPart> parts = [];

    /// <summary>The solid ground under the lanes ("Lanes Ground").</summary>
    public Engine.Physics.BoxCollider? ground;

    public LanesChunk(int y_base, int size, int width) => Reset(y_base, size, width);

    /// <summary>
    /// Empties the chunk for the rows from <paramref name="y_base"/>: a chunk gone behind the runner
    /// is laid again as the next one, in the grid it has where it is big enough.
    /// </summary>
    public void Reset(int y_base, int size, int width)
    {
        this.y_base = y_base;
        this.size = Math.Max(0, size);
        this.width = Math.Max(0, width);
        int cells = this.width * this.size;
        if (grid.Length < cells) grid = new int[cells];
        else Array.Clear(grid, 0, cells);
        seeds.Clear();
        pieces.Clear();
        parts.Clear();
    }

    /// <summary>
    /// The cell (x, y), or −1 outside the grid. A column outside 0 … width − 1 is outside too: a
    /// flat index alone would read a column past the edge from the next row.
    /// </summary>
    public int GridValue(int x, int y)
    {
        if (x < 0 || x >= width || y < 0 || y >= size) return -1;
        return grid[x + y * width];
    }

    bool Taken(int x, int y) => GridValue(x, y) != 0;

    void Set(int x, int y)
    {
        if (x >= 0 && x < width && y >= 0 && y < size) grid[x + y * width] = 1;
    }

    public const int SidePeriod = 30, SideOffset = 6;
    public const int BlockPeriod = 20, BlockOffset = 5;
    public const int GemPeriod = 12, GemOffset = 6;

    /// <summary>The three passes with their margins: none in the first rows of the track, none in the last rows of its last chunk.</summary>
    public void Fill(XorShift random, int fallOdds, int initMargin, int endMargin)
    {
        FillSideBorders(random, fallOdds, initMargin, endMargin);
        FillBlocks(random, initMargin, endMargin);
        FillGems(random, initMargin, endMargin);
    }

    int Last => size - 2;

    void FillSideBorders(XorShift random, int fallOdds, int initMargin, int endMargin)
    {
        for (int y = initMargin + 2; y < Last; y += SidePeriod)
        {
            int row = y + SideOffset + random.Next() % (SidePeriod - SideOffset);
            if (row < Last - endMargin && random.Next() % 100 < fallOdds)
                Set(random.Next() % 2 == 0 ? 0 : width - 1, row);
        }
    }

    void FillBlocks(XorShift random, int initMargin, int endMargin)
    {
        for (int y = initMargin + 2; y < Last; y += BlockPeriod)
        {
            int row = y + BlockOffset + random.Next() % (BlockPeriod - BlockOffset);
            if (row < Last - endMargin && BordersFree(row - 2, row + 2))
                Set(random.Next() % 3 + 1, row);
        }
    }

    bool BordersFree(int from, int to)
    {
        for (int r = from; r <= to; r++)
            if (Taken(0, r) || Taken(width - 1, r)) return false;
        return true;
    }

    void FillGems(XorShift random, int initMargin, int endMargin)
    {
        const int half = GemOffset / 2, span = GemPeriod - GemOffset;
        for (int y = initMargin + 2; y < Last; y += GemPeriod)
        {
            int a = y + half;
            int n = random.Next();
            if (a + span >= Last - endMargin) continue;
            int r = n % span;
            int count = span - r;
            int lane = random.Next() % 3;
            int c = lane + 1;
            int start = a + r;
            for (int i = 0; i < count; i++)
            {
                int g = start + i;
                if (Taken(c, g) || Taken(c, g - 1) || Taken(c, g + 1) || Taken(c, g + 2)) break;
                seeds.Add(new Vector3(2 * (lane - 1), 2 * ArcHeight(g), 2 * (g + 0.25f)));
            }
        }
    }

    /// <summary>Seeds arc over a toppling obstacle near their row: 1 at it, 0.75 a row off, 0.5 two rows off or with none.</summary>
    float ArcHeight(int g)
    {
        for (int k = -1; k <= 3; k++)
        {
            int row = g + k;
            if (Taken(0, row) || Taken(width - 1, row))
            {
                int off = k - 1;
                return (2 + (1 - 2) * MathF.Abs(off) * 0.5f) * 0.5f;
            }
        }
        return 0.5f;
    }
}
