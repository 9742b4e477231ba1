using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;

namespace Stompadon.Tests.Smoke;

/// <summary>Passes drawing on, and reads back the screen at the end of every frame that drew, before it is shown.</summary>
internal sealed class PictureWatch(IRenderBackend inner) : IRenderBackend
{
    Color32[] last = [];
    bool background;

    public IRenderBackend Inner => inner;

    /// <summary>Whether a view of the last frame drawn had a background to copy.</summary>
    public bool LastHadBackground { get; private set; }

    public bool KeepsPicture => inner.KeepsPicture;

    public Color32[] TakeLast() => last;

    public void Keep(Color32[] picture) => last = picture;

    public void DrawView(in RenderView view, ReadOnlySpan<RenderItem> items)
    {
        background |= view.BackgroundCount > 0;
        inner.DrawView(view, items);
    }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination)
        => inner.ReadPixels(source, x, y, width, height, destination);

    public void Release(RenderTexture texture) => inner.Release(texture);

    public void ClearScreen() => inner.ClearScreen();

    public void BlitToScreen(RenderTexture source, float lensDistortion) => inner.BlitToScreen(source, lensDistortion);

    public void ReleaseUnusedSince(int frame) => inner.ReleaseUnusedSince(frame);

    public void EndFrame()
    {
        inner.EndFrame();
        var picture = new Color32[Screen.Width * Screen.Height];
        inner.ReadPixels(null, 0, 0, Screen.Width, Screen.Height, picture);
        last = picture;
        LastHadBackground = background;
        background = false;
    }
}
