using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Sizes a screen-space canvas. Scaled with the screen, a layout made for the reference resolution
/// keeps its proportions: the scale follows the screen's width (match 0), its height (match 1) or
/// a blend of both taken on a logarithmic scale, so that halving one side and doubling the other
/// at match 0.5 leaves the scale at 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    CanvasScaleMode scaleMode = CanvasScaleMode.ConstantPixelSize;
    float scaleFactor = 1f;
    Vector2 referenceResolution = new(800f, 600f);
    float matchWidthOrHeight;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => Changed(ref scaleMode, value);
    }

    /// <summary>Pixels per canvas unit in constant pixel size mode.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => Changed(ref scaleFactor, value);
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Changed(ref referenceResolution, value);
    }

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Changed(ref matchWidthOrHeight, value);
    }

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float ComputeScaleFactor()
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return Positive(ScaleFactor);
        var reference = ReferenceResolution;
        if (!(reference.X > 0) || !(reference.Y > 0)) return 1f;
        float widthLog = MathF.Log2(Screen.Width / reference.X);
        float heightLog = MathF.Log2(Screen.Height / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, widthLog + (heightLog - widthLog) * match);
    }

    protected internal override void OnEnabled() => RectGeometryVersion.Bump();

    protected internal override void OnDisabled() => RectGeometryVersion.Bump();

    static void Changed<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        RectGeometryVersion.Bump();
    }

    static float Positive(float value) => value > 0 && float.IsFinite(value) ? value : 1f;
}
