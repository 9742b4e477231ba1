using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The walkable ground of a scene, baked once into square cells: a cell is open unless an
/// obstacle (grown by the walkers' radius) covers its centre. Paths are found over the cells
/// with A* (eight neighbours, no cutting past a blocked corner) and then straightened, so a
/// walker heads for the next corner it can see. Heights are not kept: paths lie on y = 0.
/// </summary>
public sealed class NavGrid
{
    const float Diagonal = 1.41421356f;

    readonly bool[] open;
    // Reused by every search, so finding a path allocates nothing once it has run once.
    readonly float[] cost;
    readonly int[] cameFrom;
    readonly int[] searched;
    readonly PriorityQueue<int, float> frontier = new();
    // The cells of the path found last, goal first: kept, since the hub's walkers each look for
    // a new way every few seconds.
    readonly List<int> pathCells = [];
    int searchId;

    NavGrid(Vector2 min, float cellSize, int width, int depth)
    {
        Min = min;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        open = new bool[width * depth];
        cost = new float[open.Length];
        cameFrom = new int[open.Length];
        searched = new int[open.Length];
    }

    static NavGrid()
    {
        EngineState.AddResetHandler(() => Active = null);
    }

    // Each engine context's scene has its own grid.
    sealed class State
    {
        public NavGrid? active;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    /// <summary>The grid the agents of the loaded scene walk on; the scene's builder sets it.</summary>
    public static NavGrid? Active { get => state.Value.active; set => state.Value.active = value; }

    /// <summary>The corner of the grid with the least x and z.</summary>
    public Vector2 Min { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public Vector2 Max => Min + new Vector2(Width, Depth) * CellSize;

    /// <summary>
    /// Bakes the ground from <paramref name="min"/> to <paramref name="max"/> (x, z) into cells of
    /// <paramref name="cellSize"/>, closing every cell within <paramref name="agentRadius"/> of an obstacle.
    /// </summary>
    public static NavGrid Bake(Vector2 min, Vector2 max, float cellSize, IEnumerable<NavObstacle> obstacles, float agentRadius = 0.5f)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells need a size");
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        var grid = new NavGrid(min, cellSize, width, depth);
        var list = obstacles.ToArray();
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                var centre = grid.CellCentre(x, z);
                bool blocked = false;
                foreach (var obstacle in list)
                    if (obstacle.Covers(centre, agentRadius)) { blocked = true; break; }
                grid.open[z * width + x] = !blocked;
            }
        return grid;
    }

    Vector2 CellCentre(int x, int z) => Min + new Vector2(x + 0.5f, z + 0.5f) * CellSize;

    (int X, int Z) CellOf(Vector2 point) => (
        Math.Clamp((int)MathF.Floor((point.X - Min.X) / CellSize), 0, Width - 1),
        Math.Clamp((int)MathF.Floor((point.Y - Min.Y) / CellSize), 0, Depth - 1));

    bool Open(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && open[z * Width + x];

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>Whether the point (x, z) lies on the grid in an open cell.</summary>
    public bool IsWalkable(Vector3 point)
    {
        var p = Flat(point);
        if (p.X < Min.X || p.Y < Min.Y || p.X >= Max.X || p.Y >= Max.Y) return false;
        var (x, z) = CellOf(p);
        return Open(x, z);
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> (itself when it is walkable), at y = 0.</summary>
    public Vector3 NearestWalkable(Vector3 point)
    {
        var p = Flat(point);
        var (cx, cz) = CellOf(p);
        if (Open(cx, cz))
        {
            var clamped = Vector2.Clamp(p, Min, Max - new Vector2(1e-3f));
            return new Vector3(clamped.X, 0, clamped.Y);
        }
        // Rings of cells ever further out; the nearest open centre of the first ring with one.
        for (int ring = 1; ring < Math.Max(Width, Depth); ring++)
        {
            float best = float.MaxValue;
            Vector2 found = default;
            for (int z = cz - ring; z <= cz + ring; z++)
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || !Open(x, z)) continue;
                    var centre = CellCentre(x, z);
                    float d = Vector2.DistanceSquared(centre, p);
                    if (d < best) { best = d; found = centre; }
                }
            if (best < float.MaxValue) return new Vector3(found.X, 0, found.Y);
        }
        return new Vector3(p.X, 0, p.Y);
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> as the corners to walk through
    /// (the last is the goal, moved to the nearest walkable point). False, with the path empty,
    /// when no open way joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var start = NearestWalkable(from);
        var goal = NearestWalkable(to);
        var (sx, sz) = CellOf(Flat(start));
        var (gx, gz) = CellOf(Flat(goal));
        int startCell = sz * Width + sx, goalCell = gz * Width + gx;
        if (startCell == goalCell || Visible(Flat(start), Flat(goal)))
        {
            corners.Add(goal);
            return true;
        }
        if (!Search(startCell, goalCell)) return false;
        var cells = pathCells;
        cells.Clear();
        for (int c = goalCell; c != startCell; c = cameFrom[c]) cells.Add(c);
        cells.Reverse();
        // Straighten: from each corner, go on to the furthest cell still in plain sight.
        var at = Flat(start);
        int i = 0;
        while (i < cells.Count)
        {
            int furthest = i;
            for (int j = cells.Count - 1; j > i; j--)
                if (Visible(at, j == cells.Count - 1 ? Flat(goal) : CellCentre(cells[j] % Width, cells[j] / Width))) { furthest = j; break; }
            at = furthest == cells.Count - 1 ? Flat(goal) : CellCentre(cells[furthest] % Width, cells[furthest] / Width);
            corners.Add(new Vector3(at.X, 0, at.Y));
            i = furthest + 1;
        }
        return true;
    }

    bool Search(int startCell, int goalCell)
    {
        searchId++;
        frontier.Clear();
        int gx = goalCell % Width, gz = goalCell / Width;
        cost[startCell] = 0;
        searched[startCell] = searchId;
        cameFrom[startCell] = startCell;
        frontier.Enqueue(startCell, 0);
        while (frontier.TryDequeue(out int cell, out float priority))
        {
            if (cell == goalCell) return true;
            int x = cell % Width, z = cell / Width;
            // A stale entry: the cell was reached more cheaply since it was queued.
            if (priority - Heuristic(x, z, gx, gz) > cost[cell] + 1e-4f) continue;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !Open(x + dx, z + dz)) continue;
                    if (dx != 0 && dz != 0 && (!Open(x + dx, z) || !Open(x, z + dz))) continue;
                    int next = (z + dz) * Width + x + dx;
                    float through = cost[cell] + (dx != 0 && dz != 0 ? Diagonal : 1);
                    if (searched[next] == searchId && cost[next] <= through) continue;
                    searched[next] = searchId;
                    cost[next] = through;
                    cameFrom[next] = cell;
                    frontier.Enqueue(next, through + Heuristic(x + dx, z + dz, gx, gz));
                }
        }
        return false;
    }

    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1) * Math.Min(dx, dz);
    }

    /// <summary>Whether the straight way from a to b (x, z) crosses only open cells, sampled at a quarter cell.</summary>
    public bool Visible(Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            var (x, z) = CellOf(p);
            if (!Open(x, z)) return false;
        }
        return true;
    }
}
