namespace Engine.Rendering;

/// <summary>An image the drawing code can sample: a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>.</summary>
public abstract class Texture
{
    // Only the engine's two kinds exist, so the drawing code knows every texture it meets.
    private protected Texture() { }

    public string Name { get; set; } = "";

    public abstract int Width { get; }

    public abstract int Height { get; }

    int samplingChanges;

    public FilterMode FilterMode
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            samplingChanges++;
        }
    } = FilterMode.Bilinear;

    public WrapMode WrapMode
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            samplingChanges++;
        }
    } = WrapMode.Clamp;

    /// <summary>
    /// Moves on whenever what the texture shows changes: its pixels (a picture applied, a camera
    /// drawing into it) or how it is sampled. A picture drawn with it is out of date then.
    /// </summary>
    public int PictureVersion => ContentVersion + samplingChanges;

    /// <summary>Moves on with every change of the pixels; never goes back.</summary>
    private protected abstract int ContentVersion { get; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
