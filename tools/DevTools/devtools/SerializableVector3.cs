using System.Numerics;

namespace Stompadon;

/// <summary>A 3D vector as plain fields, for data written out and read back.</summary>
[Serializable]
public struct SerializableVector3(float rX, float rY, float rZ)
{
    public float x = rX;
    public float y = rY;
    public float z = rZ;

    /// <summary>"[x, y, z]" in the current locale's number format.</summary>
    public override readonly string ToString() => string.Format("[{0}, {1}, {2}]", x, y, z);

    public static implicit operator Vector3(SerializableVector3 v) => new(v.x, v.y, v.z);

    public static implicit operator SerializableVector3(Vector3 v) => new(v.X, v.Y, v.Z);
}
