using Engine.Maths;
using Engine.Rendering;

namespace FrameBench;

/// <summary>Passes drawing on to the real backend and keeps a copy of what one frame drew, for the raw side to draw the same.</summary>
sealed class DrawRecorder(IRenderBackend inner) : IRenderBackend
{
    public IRenderBackend Inner => inner;

    public List<(RenderView View, RenderItem[] Items)> Views { get; } = [];

    public void DrawView(in RenderView view, ReadOnlySpan<RenderItem> items)
    {
        Views.Add((view, items.ToArray()));
        inner.DrawView(view, items);
    }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination)
        => inner.ReadPixels(source, x, y, width, height, destination);

    public void Release(RenderTexture texture) => inner.Release(texture);
}
