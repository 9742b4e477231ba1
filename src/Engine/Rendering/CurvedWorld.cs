using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The bend of the "Curved World" shader, for code that must place things where the bent world
/// shows them: a point at <c>distance</c> ahead of the camera (along its view) is drawn
/// curvature × (distance × scale)² lower.
/// </summary>
public static class CurvedWorld
{
    public const string CurvatureProperty = "_curvature";
    public const string ScaleProperty = "_scale";

    public static float Drop(float distance, float curvature, float scale)
    {
        float d = distance * scale;
        return curvature * d * d;
    }

    /// <summary>Where <paramref name="point"/> is drawn for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static Vector3 Bent(Vector3 point, Vector3 eye, Vector3 forward, float curvature, float scale)
        => point - new Vector3(0, Drop(Vector3.Dot(point - eye, Vector3.Normalize(forward)), curvature, scale), 0);
}
