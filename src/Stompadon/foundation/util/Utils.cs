using System.Buffers.Binary;
using System.Numerics;
using Engine.Core;

namespace Stompadon;

/// <summary>Stateless helpers: geometry tests, text and file helpers, child removal.</summary>
public static partial class Utils
{
    /// <summary>The horizontal unit vector at <paramref name="radians"/> from +x towards +z.</summary>
    public static Vector3 GetVector3FromAngle(float radians) => new(MathF.Cos(radians), 0, MathF.Sin(radians));

    /// <summary>
    /// True when the point lies strictly inside the triangle seen from above; points on an edge
    /// are outside, and only one winding holds anything.
    /// </summary>
    public static bool TriangleOverlap(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 point)
        => IsInsideOfEdge(v0, v1, point) && IsInsideOfEdge(v1, v2, point) && IsInsideOfEdge(v2, v0, point);

    static bool IsInsideOfEdge(Vector3 from, Vector3 to, Vector3 point)
    {
        var edge = Vector3.Normalize(to - from);
        var normal = new Vector3(-edge.Z, 0, edge.X);
        return Vector3.Dot(point - from, normal) < 0;
    }

    /// <summary>Inside or on the border, whatever the winding.</summary>
    public static bool PointInTriangle(Vector2 pt, Vector2 v1, Vector2 v2, Vector2 v3)
        => !HasMixedSigns(EdgeValues(pt, v1, v2, v3));

    /// <summary>As <see cref="PointInTriangle(Vector2, Vector2, Vector2, Vector2)"/> on the (x, z) components.</summary>
    public static bool PointInTriangle_XZ(Vector3 pt, Vector3 v1, Vector3 v2, Vector3 v3)
        => PointInTriangle(pt.Vector2XZ(), v1.Vector2XZ(), v2.Vector2XZ(), v3.Vector2XZ());

    /// <summary>Inside or on the border for one winding only: no edge value is positive.</summary>
    public static bool PointInTriangle_Fast(Vector2 pt, Vector2 v1, Vector2 v2, Vector2 v3)
    {
        var (d1, d2, d3) = EdgeValues(pt, v1, v2, v3);
        return !(d1 > 0 || d2 > 0 || d3 > 0);
    }

    static (float, float, float) EdgeValues(Vector2 pt, Vector2 v1, Vector2 v2, Vector2 v3)
        => (Sign(pt, v1, v2), Sign(pt, v2, v3), Sign(pt, v3, v1));

    static bool HasMixedSigns((float D1, float D2, float D3) d)
    {
        bool negative = d.D1 < 0 || d.D2 < 0 || d.D3 < 0;
        bool positive = d.D1 > 0 || d.D2 > 0 || d.D3 > 0;
        return negative && positive;
    }

    static float Sign(Vector2 p1, Vector2 p2, Vector2 p3) => (p1.X - p3.X) * (p2.Y - p3.Y) - (p2.X - p3.X) * (p1.Y - p3.Y);

    /// <summary>A text-map node with an empty name holding the nodes of the file (none when the file is missing).</summary>
    public static TextMap CreateTextMap2File(string file) => new("", DurableFile.ReadAllTextOrEmpty(file, TextMap.MaxFileBytes));

    /// <summary>The bytes read as UTF-16 code units, low byte first; a trailing odd byte is left out.</summary>
    public static string GetString(byte[] bytes) => GetString(bytes, bytes.Length);

    /// <summary>The first <paramref name="length"/> bytes (at most all of them) read as UTF-16 code units, low byte first.</summary>
    public static string GetString(byte[] bytes, int length)
    {
        int units = Math.Clamp(length, 0, bytes.Length) / 2;
        return string.Create(units, bytes, static (chars, source) =>
        {
            for (int i = 0; i < chars.Length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(source.AsSpan(2 * i));
        });
    }

    /// <summary>minutes:seconds:tenths without leading zeros: 65.37 is "1:5:3".</summary>
    public static string ConvertTime2String(float time)
    {
        int t = (int)time;
        int minutes = t / 60;
        int seconds = t - 60 * minutes;
        int tenths = (int)((time - t) * 10);
        return $"{minutes}:{seconds}:{tenths}";
    }

    /// <summary>
    /// Removes at once every child whose object is not in <paramref name="excludes"/>: each is
    /// switched off, detached (keeping its world pose) and destroyed at the end of the frame, so
    /// that the parent holds only the excluded children when this returns.
    /// </summary>
    public static void DestroyChilds(Transform transform, ISet<SceneObject> excludes)
    {
        var removed = new List<SceneObject>();
        foreach (var child in transform.Children)
            if (!excludes.Contains(child.SceneObject)) removed.Add(child.SceneObject);
        foreach (var child in removed)
        {
            child.SetActive(false);
            child.Transform.SetParent(null, true);
            EngineObject.Destroy(child);
        }
    }

    /// <summary>The member of <typeparamref name="T"/> named <paramref name="value"/>, ignoring case; the name must be a member's.</summary>
    public static T ParseEnum<T>(string value) where T : struct, Enum => Enum.Parse<T>(value, ignoreCase: true);

    public static void Swap<T>(ref T lhs, ref T rhs) => (lhs, rhs) = (rhs, lhs);
}
