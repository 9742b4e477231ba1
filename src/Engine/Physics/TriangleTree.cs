using System.Numerics;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// The triangles of a mesh in world space under a bounding-volume tree, so that a query visits
/// only the triangles near it. Building it splits each node at the median triangle centre along
/// its longest axis (a selection, not a sort): about 2 ms for 10,000 triangles here. A rebuild
/// from new vertices reuses the arrays when the counts did not grow, and arrays that must grow
/// at least double. A tree whose collider has gone is kept (<see cref="Give"/>) for the next
/// collider built (<see cref="Take"/>), so a world that streams its ground in and out builds its
/// trees without garbage.
/// </summary>
internal sealed class TriangleTree
{
    const int LeafSize = 4;

    /// <summary>Trees kept for later colliders, and the largest kept: a level's big merged ground is let go.</summary>
    const int SpareKept = 16, LargestKept = 20_000;

    /// <summary>The tree of no triangles, for a collider that has built none yet; never built again.</summary>
    public static readonly TriangleTree Empty = NewEmpty();

    // Each engine context (each host) keeps its own.
    static readonly Engine.Core.ContextLocal<Stack<TriangleTree>> spare = new(static () => new Stack<TriangleTree>());

    static TriangleTree NewEmpty()
    {
        var tree = new TriangleTree();
        tree.Build([], [], Matrix4x4.Identity);
        return tree;
    }

    /// <summary>A tree to build: one a gone collider left, where there is one.</summary>
    public static TriangleTree Take() => spare.Value.TryPop(out var tree) ? tree : new TriangleTree();

    /// <summary>A gone collider's tree, kept for a later one unless there are enough or it is too large to hold on to.</summary>
    public static void Give(TriangleTree tree)
    {
        if (ReferenceEquals(tree, Empty) || tree.order.Length > LargestKept) return;
        var kept = spare.Value;
        if (kept.Count < SpareKept) kept.Push(tree);
    }

    /// <summary><paramref name="array"/> when it holds <paramref name="length"/>, else a new one of at least twice its length.</summary>
    static T[] Room<T>(T[] array, int length) => array.Length >= length ? array : new T[Math.Max(length, 2 * array.Length)];

    struct Node
    {
        public Vector3 Min, Max;
        // A leaf holds Count triangles from Start in the order array; an inner node has children at Start and Start + 1.
        public int Start, Count;
    }

    Vector3[] points = [];
    int[] corners = [];
    int[] order = [];
    float[] keys = [];
    Vector3[] boxMin = [];
    Vector3[] boxMax = [];
    Vector3[] centres = [];
    Node[] nodes = [];
    int nodeCount;
    int triangleCount;

    public int TriangleCount => triangleCount;

    public Bounds Bounds { get; private set; }

    /// <summary>Builds the tree from local vertices and triangle corner indices, placed in the world by <paramref name="toWorld"/>.</summary>
    public void Build(Vector3[] vertices, ReadOnlySpan<int> triangles, Matrix4x4 toWorld)
    {
        points = Room(points, vertices.Length);
        for (int i = 0; i < vertices.Length; i++) points[i] = Vector3.Transform(vertices[i], toWorld);
        int count = 0;
        corners = Room(corners, triangles.Length);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            corners[count * 3] = a;
            corners[count * 3 + 1] = b;
            corners[count * 3 + 2] = c;
            count++;
        }
        triangleCount = count;
        order = Room(order, count);
        keys = Room(keys, count);
        boxMin = Room(boxMin, count);
        boxMax = Room(boxMax, count);
        centres = Room(centres, count);
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            Corners(i, out var a, out var b, out var c);
            boxMin[i] = Vector3.Min(a, Vector3.Min(b, c));
            boxMax[i] = Vector3.Max(a, Vector3.Max(b, c));
            centres[i] = (a + b + c) / 3;
        }
        int maxNodes = Math.Max(1, 2 * count);
        nodes = Room(nodes, maxNodes);
        nodeCount = 1;
        if (count == 0)
        {
            nodes[0] = default;
            Bounds = default;
            return;
        }
        Split(0, 0, count);
        Bounds = Maths.Bounds.FromMinMax(nodes[0].Min, nodes[0].Max);
    }

    void Split(int index, int start, int count)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var centreMin = min;
        var centreMax = max;
        for (int i = start; i < start + count; i++)
        {
            int triangle = order[i];
            min = Vector3.Min(min, boxMin[triangle]);
            max = Vector3.Max(max, boxMax[triangle]);
            centreMin = Vector3.Min(centreMin, centres[triangle]);
            centreMax = Vector3.Max(centreMax, centres[triangle]);
        }
        ref var node = ref nodes[index];
        node.Min = min;
        node.Max = max;
        if (count <= LeafSize)
        {
            node.Start = start;
            node.Count = count;
            return;
        }
        var spread = centreMax - centreMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = start; i < start + count; i++) keys[i] = centres[order[i]][axis];
        int half = count / 2;
        SelectMedian(start, start + count - 1, start + half);
        int left = nodeCount;
        nodeCount += 2;
        node.Start = left;
        node.Count = 0;
        Split(left, start, half);
        Split(left + 1, start + half, count - half);
    }

    /// <summary>Quickselect: orders the range so that the k-th key is in place, smaller keys before it and larger after.</summary>
    void SelectMedian(int left, int right, int k)
    {
        while (left < right)
        {
            float pivot = keys[(left + right) >> 1];
            int i = left, j = right;
            while (i <= j)
            {
                while (keys[i] < pivot) i++;
                while (keys[j] > pivot) j--;
                if (i > j) break;
                (keys[i], keys[j]) = (keys[j], keys[i]);
                (order[i], order[j]) = (order[j], order[i]);
                i++;
                j--;
            }
            if (k <= j) right = j;
            else if (k >= i) left = i;
            else return;
        }
    }

    public void Corners(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        int i = triangle * 3;
        a = points[corners[i]];
        b = points[corners[i + 1]];
        c = points[corners[i + 2]];
    }

    /// <summary>Adds the triangles whose boxes touch the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> triangles)
    {
        if (triangleCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++) triangles.Add(order[i]);
                continue;
            }
            if (top + 2 > stack.Length) continue;
            stack[top++] = node.Start + 1;
            stack[top++] = node.Start;
        }
    }

    /// <summary>
    /// A sphere of radius r (a ray when r is 0) moving along the unit direction: the nearest
    /// triangle it meets within <paramref name="maxDistance"/>.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = default;
        if (triangleCount == 0) return false;
        bool hit = false;
        var inverse = new Vector3(1 / direction.X, 1 / direction.Y, 1 / direction.Z);
        var grow = new Vector3(radius);
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            if (!SlabHit(origin, inverse, node.Min - grow, node.Max + grow, distance)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    Corners(order[i], out var a, out var b, out var c);
                    bool met;
                    float t;
                    Vector3 n;
                    if (radius > 0) met = Geometry.SphereCastTriangle(origin, direction, radius, a, b, c, out t, out n);
                    else
                    {
                        met = Geometry.RayTriangle(origin, direction, a, b, c, out t);
                        n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                        if (Vector3.Dot(n, direction) > 0) n = -n;
                    }
                    if (!met || t > distance) continue;
                    distance = t;
                    normal = n;
                    hit = true;
                }
                continue;
            }
            if (top + 2 > stack.Length) continue;
            stack[top++] = node.Start + 1;
            stack[top++] = node.Start;
        }
        return hit;
    }

    static bool SlabHit(Vector3 origin, Vector3 inverse, Vector3 min, Vector3 max, float maxDistance)
    {
        float t1 = (min.X - origin.X) * inverse.X, t2 = (max.X - origin.X) * inverse.X;
        float enter = Math.Min(t1, t2), exit = Math.Max(t1, t2);
        t1 = (min.Y - origin.Y) * inverse.Y;
        t2 = (max.Y - origin.Y) * inverse.Y;
        enter = Math.Max(enter, Math.Min(t1, t2));
        exit = Math.Min(exit, Math.Max(t1, t2));
        t1 = (min.Z - origin.Z) * inverse.Z;
        t2 = (max.Z - origin.Z) * inverse.Z;
        enter = Math.Max(enter, Math.Min(t1, t2));
        exit = Math.Min(exit, Math.Max(t1, t2));
        // NaN from a zero direction on a face plane counts as a hit: the triangle test decides.
        return !(exit < Math.Max(enter, 0)) && !(enter > maxDistance);
    }
}
