using System.Numerics;

namespace Engine.UI;

/// <summary>A corner of a drawn triangle: a point in the element's local rect and where it samples the picture (0 to 1, v up).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
