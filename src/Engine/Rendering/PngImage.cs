using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A decoded picture: its size and its pixels row by row, the bottom row first (as textures keep them).</summary>
public sealed record PngImage(int Width, int Height, Color32[] Pixels, bool HasAlpha);
