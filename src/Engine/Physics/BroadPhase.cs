using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// A hashed grid of world cells: each collider is listed in the cells its bounds cover, so a
/// query visits only the colliders near it. Colliders too big for the grid (the ground, a long
/// road) sit in a short list of their own that every query visits. Lists keep insertion order,
/// so the same scene gives the same results in the same order.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Where a collider is listed: a box of cells, or the list of big colliders.</summary>
    internal struct Cells
    {
        public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public bool Big;
        public bool Listed;
    }

    public const float CellSize = 4;
    const int MaxCellsPerCollider = 64;
    const int MaxCellsPerQuery = 256;

    readonly Dictionary<long, List<Collider>> grid = [];
    readonly List<Collider> big = [];
    readonly List<Collider> all = [];
    readonly Stack<List<Collider>> spareLists = new();
    readonly List<Collider> rayScratch = [];
    int stamp;

    public ReadOnlyItems<Collider> All => new(all);

    public void Add(Collider collider)
    {
        all.Add(collider);
        collider.cells = default;
        Place(collider);
    }

    public void Remove(Collider collider)
    {
        Unplace(collider);
        all.Remove(collider);
    }

    /// <summary>Lists the collider again after its bounds changed (only where its cells did).</summary>
    public void Update(Collider collider)
    {
        var wanted = CellsOf(collider.worldBounds);
        var current = collider.cells;
        if (current.Listed && current.Big == wanted.Big && (wanted.Big || SameBox(current, wanted))) return;
        Unplace(collider);
        Place(collider);
    }

    static bool SameBox(Cells a, Cells b)
        => a.MinX == b.MinX && a.MinY == b.MinY && a.MinZ == b.MinZ && a.MaxX == b.MaxX && a.MaxY == b.MaxY && a.MaxZ == b.MaxZ;

    void Place(Collider collider)
    {
        var cells = CellsOf(collider.worldBounds);
        cells.Listed = true;
        collider.cells = cells;
        if (cells.Big)
        {
            big.Add(collider);
            return;
        }
        for (int x = cells.MinX; x <= cells.MaxX; x++)
            for (int y = cells.MinY; y <= cells.MaxY; y++)
                for (int z = cells.MinZ; z <= cells.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (!grid.TryGetValue(key, out var list))
                    {
                        list = spareLists.Count > 0 ? spareLists.Pop() : [];
                        grid[key] = list;
                    }
                    list.Add(collider);
                }
    }

    void Unplace(Collider collider)
    {
        var cells = collider.cells;
        if (!cells.Listed) return;
        collider.cells.Listed = false;
        if (cells.Big)
        {
            big.Remove(collider);
            return;
        }
        for (int x = cells.MinX; x <= cells.MaxX; x++)
            for (int y = cells.MinY; y <= cells.MaxY; y++)
                for (int z = cells.MinZ; z <= cells.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (!grid.TryGetValue(key, out var list)) continue;
                    list.Remove(collider);
                    if (list.Count > 0) continue;
                    grid.Remove(key);
                    spareLists.Push(list);
                }
    }

    /// <summary>Adds every collider whose bounds touch <paramref name="bounds"/>, each once.</summary>
    public void Query(Bounds bounds, List<Collider> results)
    {
        int mark = ++stamp;
        var cells = CellsOf(bounds);
        long count = (long)(cells.MaxX - cells.MinX + 1) * (cells.MaxY - cells.MinY + 1) * (cells.MaxZ - cells.MinZ + 1);
        if (cells.Big || count > MaxCellsPerQuery || count > all.Count)
        {
            // A query wider than the grid is worth walking: test every collider once.
            foreach (var collider in all)
                if (collider.worldBounds.Intersects(bounds)) results.Add(collider);
            return;
        }
        for (int x = cells.MinX; x <= cells.MaxX; x++)
            for (int y = cells.MinY; y <= cells.MaxY; y++)
                for (int z = cells.MinZ; z <= cells.MaxZ; z++)
                {
                    if (!grid.TryGetValue(Key(x, y, z), out var list)) continue;
                    foreach (var collider in list)
                    {
                        if (collider.queryStamp == mark) continue;
                        collider.queryStamp = mark;
                        if (collider.worldBounds.Intersects(bounds)) results.Add(collider);
                    }
                }
        foreach (var collider in big)
            if (collider.worldBounds.Intersects(bounds)) results.Add(collider);
    }

    /// <summary>
    /// Adds every collider whose bounds, grown by <paramref name="inflate"/>, the ray meets
    /// within <paramref name="maxDistance"/>. A short ray visits the cells round it; a long or
    /// endless one tests each collider's bounds once.
    /// </summary>
    public void QueryRay(Vector3 origin, Vector3 direction, float maxDistance, float inflate, List<Collider> results)
    {
        var grow = new Vector3(inflate);
        if (float.IsFinite(maxDistance))
        {
            var end = origin + direction * maxDistance;
            var box = Bounds.FromMinMax(Vector3.Min(origin, end) - grow, Vector3.Max(origin, end) + grow);
            var cells = CellsOf(box);
            long count = (long)(cells.MaxX - cells.MinX + 1) * (cells.MaxY - cells.MinY + 1) * (cells.MaxZ - cells.MinZ + 1);
            if (!cells.Big && count <= MaxCellsPerQuery)
            {
                rayScratch.Clear();
                Query(box, rayScratch);
                foreach (var collider in rayScratch)
                    if (RayMeetsBounds(origin, direction, maxDistance, collider.worldBounds, grow)) results.Add(collider);
                return;
            }
        }
        foreach (var collider in all)
            if (RayMeetsBounds(origin, direction, maxDistance, collider.worldBounds, grow)) results.Add(collider);
    }

    static bool RayMeetsBounds(Vector3 origin, Vector3 direction, float maxDistance, Bounds bounds, Vector3 grow)
    {
        var min = bounds.Min - grow;
        var max = bounds.Max + grow;
        float enter = 0, exit = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            float t1 = (min[i] - o) / d, t2 = (max[i] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = Math.Max(enter, t1);
            exit = Math.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    static Cells CellsOf(Bounds bounds)
    {
        var min = bounds.Min / CellSize;
        var max = bounds.Max / CellSize;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return new Cells { Big = true };
        var cells = new Cells
        {
            MinX = Floor(min.X),
            MinY = Floor(min.Y),
            MinZ = Floor(min.Z),
            MaxX = Floor(max.X),
            MaxY = Floor(max.Y),
            MaxZ = Floor(max.Z),
        };
        long count = (long)(cells.MaxX - cells.MinX + 1) * (cells.MaxY - cells.MinY + 1) * (cells.MaxZ - cells.MinZ + 1);
        cells.Big = count > MaxCellsPerCollider;
        return cells;
    }

    static int Floor(float value) => (int)Math.Clamp(MathF.Floor(value), -1_000_000, 1_000_000);

    static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    public void Clear()
    {
        foreach (var collider in all) collider.cells = default;
        grid.Clear();
        big.Clear();
        all.Clear();
    }
}
