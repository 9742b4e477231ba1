using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// One graphic in drawing order, with what its ancestors make of it: the product of the canvas
/// group alphas, whether every group lets the pointer hit it, and the clip of the masks above it
/// (pixels from the bottom-left, y up; null for none).
/// </summary>
internal readonly record struct UiDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, Rect? Clip);
