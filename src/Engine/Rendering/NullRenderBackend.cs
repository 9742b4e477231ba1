using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Draws nothing (no window): the frame's decisions are still made, and pixels read back as clear black.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public static readonly NullRenderBackend Instance = new();

    NullRenderBackend() { }

    public void DrawView(in RenderView view, ReadOnlySpan<RenderItem> items) { }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination) => destination.Clear();

    public void Release(RenderTexture texture) { }
}
