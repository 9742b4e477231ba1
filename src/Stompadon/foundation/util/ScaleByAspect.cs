using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace Stompadon;

/// <summary>
/// Scales its object uniformly by the screen's shape: <see cref="AspectA"/> and
/// <see cref="AspectB"/> each give an aspect ratio (x: width, y: height) and the scale wanted at
/// it (z); between them the scale is interpolated, beyond them it is held. It follows a change
/// of screen shape every frame.
/// </summary>
public sealed class ScaleByAspect : Component
{
    public Vector3 AspectA = new(4, 3, 1);
    public Vector3 AspectB = new(16, 9, 1);

    /// <summary>
    /// Where the screen's ratio lies from <paramref name="ratio_a"/> (0) to
    /// <paramref name="ratio_b"/> (1), not clamped: with 4:3 and 16:9, a 16:10 screen gives 0.6.
    /// Two equal ratios give 0.
    /// </summary>
    public static float CalculateAspectPercentage(Vector2 ratio_a, Vector2 ratio_b)
    {
        float a = ratio_a.X / ratio_a.Y;
        float b = ratio_b.X / ratio_b.Y;
        if (a == b) return 0;
        return ((float)Screen.Width / Screen.Height - a) / (b - a);
    }

    public static float CalculateAspectPercentage(float widthA, float heightA, float widthB, float heightB)
        => CalculateAspectPercentage(new Vector2(widthA, heightA), new Vector2(widthB, heightB));

    public void Calculate()
    {
        float p = Mathx.Clamp01(CalculateAspectPercentage(new Vector2(AspectA.X, AspectA.Y), new Vector2(AspectB.X, AspectB.Y)));
        float s = AspectA.Z + (AspectB.Z - AspectA.Z) * p;
        Transform.LocalScale = new Vector3(s);
    }

    protected override void OnCreated() => Calculate();

    protected override void OnFrame() => Calculate();
}
