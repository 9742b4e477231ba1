using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The still backgrounds of views (see <c>RenderView.BackgroundKey</c>): for each, a render
/// texture with its depth, of the view's size, and the version of the background drawn in it.
/// One that no frame has used for a while is freed, as meshes and textures are.
/// </summary>
internal sealed class GpuBackgrounds : IDisposable
{
    public sealed class Picture(RenderTexture2D framebuffer)
    {
        public readonly RenderTexture2D Framebuffer = framebuffer;
        public int Version;
    }

    readonly GpuCache<object, Picture> pictures = new(static p => RL.UnloadRenderTexture(p.Framebuffer));

    /// <summary>The picture kept for <paramref name="key"/>, made afresh (with no version) when there is none of that size.</summary>
    public Picture Get(object key, int width, int height, int frame)
    {
        if (pictures.TryGet(key, frame, out var picture) && picture.Framebuffer.Texture.Width == width && picture.Framebuffer.Texture.Height == height)
            return picture;
        picture = new Picture(RL.LoadRenderTexture(width, height));
        pictures.Set(key, picture, frame);
        return picture;
    }

    public void ReleaseIdle(int frame) => pictures.ReleaseIdle(frame);

    public void ReleaseUnusedSince(int frame) => pictures.ReleaseUnusedSince(frame);

    /// <summary>The pictures kept now, with their bytes (colour and depth, four bytes a pixel each).</summary>
    public (int Count, long Bytes) Resident => (pictures.Count, pictures.Sum(static p => 8L * p.Framebuffer.Texture.Width * p.Framebuffer.Texture.Height));

    public void Dispose() => pictures.Clear();
}
