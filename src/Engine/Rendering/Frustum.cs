using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>The six planes around what a camera sees, for skipping what lies wholly outside.</summary>
internal readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>From a row-vector world-to-clip matrix whose clip space keeps x, y and z within ±w.</summary>
    public Frustum(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box)
    {
        var center = box.Center;
        var extents = box.Extents;
        return Inside(left, center, extents) && Inside(right, center, extents)
            && Inside(bottom, center, extents) && Inside(top, center, extents)
            && Inside(near, center, extents) && Inside(far, center, extents);
    }

    static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        // The box corner furthest along the plane's normal decides.
        float reach = MathF.Abs(plane.X) * extents.X + MathF.Abs(plane.Y) * extents.Y + MathF.Abs(plane.Z) * extents.Z;
        return plane.X * center.X + plane.Y * center.Y + plane.Z * center.Z + plane.W + reach >= 0;
    }
}
