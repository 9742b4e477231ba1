using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// One graphic in drawing order, with what its ancestors make of it: the product of the canvas
/// group alphas, whether every group lets the pointer hit it, the clip of the masks above it
/// (pixels from the bottom-left, y up; null for none), and the product of the scales below its
/// canvas (how far a popping or shrinking element is from its own size).
/// </summary>
internal readonly record struct UiDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, Rect? Clip, float Scale = 1f)
{
    /// <summary>
    /// Below this share of its full opacity or size an element counts as not there for input: it
    /// is fading out, still popping in or shrinking away, and no child aims at it.
    /// </summary>
    public const float VisibleShare = 0.1f;

    /// <summary>Seen well enough to be aimed at.</summary>
    public bool Visible => Alpha >= VisibleShare && Scale >= VisibleShare;
}
