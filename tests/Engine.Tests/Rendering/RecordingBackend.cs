using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Stands in for the graphics library: remembers every view with what it was asked to draw,
/// and answers read-backs with a pattern that tells each pixel's place (R = x, G = y, B = 7 for
/// the screen or 9 for a texture), so copies can be checked pixel by pixel.
/// </summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public sealed record View(RenderView Settings, RenderItem[] Items);

    public List<View> Views { get; } = [];

    /// <summary>Whether it keeps its pictures, so the pipeline leaves unchanged ones alone; off unless a test turns it on.</summary>
    public bool KeepsPicture { get; set; }

    public List<RenderTexture> Released { get; } = [];

    public void DrawView(in RenderView view, ReadOnlySpan<RenderItem> items) => Views.Add(new View(view, items.ToArray()));

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination)
    {
        for (int row = 0; row < height; row++)
            for (int column = 0; column < width; column++)
                destination[row * width + column] = new Color32((byte)(x + column), (byte)(y + row), source is null ? (byte)7 : (byte)9);
    }

    public void Release(RenderTexture texture) => Released.Add(texture);

    /// <summary>The pictures put on the GPU ahead of their first draw, in order.</summary>
    public List<Texture> Uploads { get; } = [];

    public void Upload(Texture texture) => Uploads.Add(texture);

    public List<RenderTexture> Blits { get; } = [];

    /// <summary>The lens each blit was bent by.</summary>
    public List<float> BlitLenses { get; } = [];

    public int ScreenClears { get; private set; }

    public void ClearScreen() => ScreenClears++;

    /// <summary>How each screen drawn began: kept as a picture or not, and the part of it drawn again.</summary>
    public List<(bool Keep, Rect? Area)> ScreenBegins { get; } = [];

    public void BeginScreen(bool keep, Rect? area) => ScreenBegins.Add((keep, area));

    public void BlitToScreen(RenderTexture source, float lensDistortion)
    {
        Blits.Add(source);
        BlitLenses.Add(lensDistortion);
    }

    /// <summary>The frames from which "release what was not drawn since" was asked, with the frame it was asked in.</summary>
    public List<(int Since, int AskedIn)> ReleasesOfUnused { get; } = [];

    public void ReleaseUnusedSince(int frame) => ReleasesOfUnused.Add((frame, Engine.Core.Time.FrameCount));
}
