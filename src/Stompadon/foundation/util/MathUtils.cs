using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>Matrix and number helpers.</summary>
public static class MathUtils
{
    /// <summary>
    /// Writes into <paramref name="reflectionMat"/>, and returns, the matrix that mirrors points
    /// in the plane (a, b, c, d) whose normal (a, b, c) has length 1. In the engine's row-vector
    /// form, so the plane's offset terms stand in the fourth row.
    /// </summary>
    public static Matrix4x4 CalculateReflectionMatrix(ref Matrix4x4 reflectionMat, Vector4 plane)
    {
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        reflectionMat = new Matrix4x4(
            1 - 2 * a * a, -2 * a * b, -2 * a * c, 0,
            -2 * a * b, 1 - 2 * b * b, -2 * b * c, 0,
            -2 * a * c, -2 * b * c, 1 - 2 * c * c, 0,
            -2 * a * d, -2 * b * d, -2 * c * d, 1);
        return reflectionMat;
    }

    /// <summary>
    /// The matrix that takes a point of the transform's own space, with the transform's overall
    /// scale divided out, to texture coordinates of the camera's view (0 to 1 across it once
    /// divided by w): bias · projection · view · local-to-world · unscale, composed here in the
    /// engine's row-vector order.
    /// </summary>
    public static Matrix4x4 UV_Tex2DProj2Tex2D(Transform transform, Camera cam)
    {
        var scale = transform.LossyScale;
        var unscale = Matrix4x4.CreateScale(Reciprocal(scale.X), Reciprocal(scale.Y), Reciprocal(scale.Z));
        var bias = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        return unscale * transform.LocalToWorldMatrix * cam.WorldToCameraMatrix * cam.ProjectionMatrix * bias;
    }

    // A flattened axis maps to 0 rather than to infinity.
    static float Reciprocal(float value) => value == 0 ? 0 : 1 / value;

    public static bool Approximately(float a, float b, float epsilon) => Mathx.Approximately(a, b, epsilon);

    /// <summary>0 at t ≤ 0, rising to 1 at 0.5, back to 0 at t ≥ 1.</summary>
    public static float Lerp010(float t) => 1 - MathF.Abs(2 * Mathx.Clamp01(t) - 1);
}
