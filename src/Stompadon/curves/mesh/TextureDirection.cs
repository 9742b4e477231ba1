namespace Quillon.Splinewright;

/// <summary>With x, u runs along the bands and v across them; y swaps the two.</summary>
public enum TextureDirection
{
    x = 0,
    y = 1,
}
