namespace Engine.Rendering;

/// <summary>An image the drawing code can sample: a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>.</summary>
public abstract class Texture
{
    // Only the engine's two kinds exist, so the drawing code knows every texture it meets.
    private protected Texture() { }

    public string Name { get; set; } = "";

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
