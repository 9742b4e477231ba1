using Engine.Core;
using Engine.Maths;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas and hit by the pointer: a colour over a rect. A button's state
/// tint is kept apart from <see cref="Color"/> (it multiplies it when drawn), so code that reads
/// or fades the colour never sees the tint.
/// </summary>
public abstract class Graphic : Component, IFadeable
{
    Color color = Color.White;

    [NonSerialized] Color tintFrom = Color.White;
    [NonSerialized] Color tintTo = Color.White;
    [NonSerialized] float tintStart;
    [NonSerialized] float tintDuration;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The colour's alpha, so fades work on any graphic.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color with { A = value };
    }

    /// <summary>
    /// Draws the graphic through a canvas shader ("UI/Pixelate", "UI/Puzzle Mask") with the
    /// material's parameters; null (or another shader) draws it plainly. Shared as given: give a
    /// graphic its own copy to change its parameters alone.
    /// </summary>
    public Rendering.Material? Material { get; set; }

    /// <summary>Whether the pointer can hit this graphic (and so the handlers on it and its parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(this);

    /// <summary>The nearest enabled canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } canvas) return canvas;
            return null;
        }
    }

    /// <summary>The state tint now, part way through a fade started by <see cref="CrossFadeColor"/>.</summary>
    public Color CurrentTint
    {
        get
        {
            if (tintDuration <= 0) return tintTo;
            float t = (Time.UnscaledTime - tintStart) / tintDuration;
            return Color.Lerp(tintFrom, tintTo, t);
        }
    }

    /// <summary>Fades the state tint to <paramref name="target"/> over real time (so it works while the game is paused).</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        tintFrom = CurrentTint;
        tintTo = target;
        tintStart = Time.UnscaledTime;
        tintDuration = Math.Max(0, duration);
    }

    /// <summary>The colour drawn under canvas groups of combined alpha <paramref name="groupAlpha"/>.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var drawn = color * CurrentTint;
        return drawn with { A = drawn.A * groupAlpha };
    }

    /// <summary>Whether a local point inside the rect counts as on the graphic: all of it, unless a graphic knows better.</summary>
    public virtual bool IsRaycastHit(System.Numerics.Vector2 localPoint) => true;

    protected internal override void OnCreated() => RectTransform.Of(this);
}
