using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// The light the drawing code's lit shader gives each vertex (the ambient light plus the sun
/// by how squarely the vertex faces it, worked out per vertex as the shader does), worked out
/// once on the CPU for scenery that never moves and kept in its vertex colours. The colours hold
/// half the light times the vertex's own colour, so light up to twice white fits in a byte; the
/// shader that draws them doubles it again.
/// </summary>
public static class VertexLight
{
    /// <summary>
    /// Fills <paramref name="into"/> (one per vertex) with the vertices' colours (white where the
    /// mesh has none) times half the light they get, placed by <paramref name="model"/>.
    /// </summary>
    public static void Bake(Mesh mesh, in Matrix4x4 model, Vector3 lightDirection, Color light, Color ambient, Span<Color32> into)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normals = mesh.Normals;
        var colors = mesh.Colors32;
        bool hasNormals = normals.Length == mesh.VertexCount, hasColors = colors.Length == mesh.VertexCount;
        // Normals go through the inverse transpose of the model, as the shader's normal matrix does.
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        var toLight = -(lightDirection.LengthSquared() > 0 ? Vector3.Normalize(lightDirection) : Vector3.UnitZ);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            float facing = 0;
            if (hasNormals)
            {
                var normal = Vector3.TransformNormal(normals[i], normalMatrix);
                if (normal.LengthSquared() > 0) facing = MathF.Max(Vector3.Dot(Vector3.Normalize(normal), toLight), 0);
            }
            var own = hasColors ? colors[i] : new Color32(255, 255, 255, 255);
            into[i] = new Color32(
                Half(own.R, ambient.R + light.R * facing),
                Half(own.G, ambient.G + light.G * facing),
                Half(own.B, ambient.B + light.B * facing),
                own.A);
        }
    }

    static byte Half(byte own, float light) => (byte)Math.Clamp(MathF.Round(own * light * 0.5f), 0, 255);
}
