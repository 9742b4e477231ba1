using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Tests.Foundation.Util;

/// <summary>Keeps the views it is asked to draw, with the active target at that moment.</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    public readonly List<(RenderView View, int Items, RenderTexture? ActiveTarget)> Drawn = [];

    public void DrawView(in RenderView view, ReadOnlySpan<RenderItem> items) => Drawn.Add((view, items.Length, RenderTexture.Active));

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination) => destination.Clear();

    public void Release(RenderTexture texture) { }
}
