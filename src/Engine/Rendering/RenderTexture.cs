using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A picture that cameras draw into (a camera's <see cref="Camera.TargetTexture"/>) and that
/// materials can show. Its pixels live with the drawing code; read them back with
/// <see cref="ToTexture2D"/> or, while it is <see cref="Active"/>, with
/// <see cref="Texture2D.ReadPixels"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public override int Width { get; }

    public override int Height { get; }

    int contentVersion;

    private protected override int ContentVersion => contentVersion;

    /// <summary>Notes that its pixels changed: a camera drew into it, or the drawing code let its copy go.</summary>
    internal void MarkContentChanged() => contentVersion++;

    /// <summary>The depth bits asked for; the window's drawing code always keeps 24, enough for any scene here.</summary>
    public int DepthBits { get; }

    // Each engine context draws into its own active target.
    sealed class State
    {
        public RenderTexture? active;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    /// <summary>Where <see cref="Texture2D.ReadPixels"/> reads from; null reads the screen.</summary>
    public static RenderTexture? Active { get => state.Value.active; set => state.Value.active = value; }

    /// <summary>The whole picture read back into a new texture (24-bit by default, as a screenshot wants).</summary>
    public Texture2D ToTexture2D(TextureFormat format = TextureFormat.RGB24)
    {
        var texture = new Texture2D(Width, Height, format) { Name = Name };
        var previous = Active;
        Active = this;
        try { texture.ReadPixels(0, 0, Width, Height, 0, 0); }
        finally { Active = previous; }
        texture.Apply();
        return texture;
    }

    /// <summary>Frees the drawing code's copy now rather than when it is next unused for a while.</summary>
    public void Release() => RenderPipeline.Backend.Release(this);

    /// <summary>The picture's area in pixels from the bottom-left.</summary>
    public Rect PixelRect => new(0, 0, Width, Height);
}
