using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Maths;
using Engine.Rendering;
using Raylib_cs;
using RaylibTexture = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Textures and render targets on the GPU. A texture is uploaded on first use and again after
/// each <see cref="Texture2D.Apply"/>; rows go up bottom first, which is how OpenGL counts them,
/// so texture coordinates and read-back need no turning over.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    sealed class Uploaded(RaylibTexture texture, int version, RenderTexture2D? framebuffer = null, RenderTexture? target = null)
    {
        public RaylibTexture Texture = texture;
        public int Version = version;
        public readonly RenderTexture2D? Framebuffer = framebuffer;
        public readonly RenderTexture? Target = target;
        public FilterMode? Filter;
        public WrapMode? Wrap;
        // Whether every pixel of the picture at OpaqueVersion is fully opaque; worked out when first asked.
        public bool Opaque;
        public int OpaqueVersion = -1;
    }

    readonly GpuCache<Texture2D, Uploaded> textures = new(Unload);
    readonly GpuCache<RenderTexture, Uploaded> targets = new(Unload);

    /// <summary>The GPU texture to sample for a texture, uploading or updating it first when needed.</summary>
    public RaylibTexture Get(Texture texture, int frame)
    {
        var uploaded = texture switch
        {
            Texture2D picture => GetPicture(picture, frame),
            RenderTexture target => GetTargetEntry(target, frame),
            _ => null,
        };
        if (uploaded is null) return default;
        ApplySampling(uploaded, texture);
        return uploaded.Texture;
    }

    /// <summary>
    /// Whether every pixel of a picture is fully opaque, so drawing it need not blend: looked
    /// through once per version of the picture. A render texture's pixels are not known here:
    /// never taken for opaque.
    /// </summary>
    public bool IsOpaque(Texture texture, int frame)
    {
        if (texture is not Texture2D picture) return false;
        var uploaded = GetPicture(picture, frame);
        if (uploaded.OpaqueVersion != uploaded.Version)
        {
            uploaded.Opaque = AllOpaque(picture.PixelData);
            uploaded.OpaqueVersion = uploaded.Version;
        }
        return uploaded.Opaque;
    }

    /// <summary>Many pixels at a time: a clip's picture is looked through again for every frame it shows.</summary>
    static bool AllOpaque(ReadOnlySpan<Color32> pixels)
    {
        var words = MemoryMarshal.Cast<Color32, uint>(pixels);
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var alphas = new Vector<uint>(alpha);
        int i = 0;
        for (; i <= words.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            if ((new Vector<uint>(words[i..]) & alphas) != alphas) return false;
        for (; i < words.Length; i++)
            if ((words[i] & alpha) != alpha) return false;
        return true;
    }

    /// <summary>The framebuffer to draw a render texture into.</summary>
    public RenderTexture2D GetTarget(RenderTexture target, int frame) => GetTargetEntry(target, frame).Framebuffer!.Value;

    public void Release(RenderTexture target) => targets.Remove(target);

    public void ReleaseIdle(int frame)
    {
        textures.ReleaseIdle(frame);
        targets.ReleaseIdle(frame);
    }

    public void ReleaseUnusedSince(int frame)
    {
        textures.ReleaseUnusedSince(frame);
        targets.ReleaseUnusedSince(frame);
    }

    /// <summary>Pictures and render targets on the GPU now, with their bytes (four a pixel).</summary>
    public (int Textures, long TextureBytes, int Targets, long TargetBytes) Resident =>
        (textures.Count, textures.Sum(Bytes), targets.Count, targets.Sum(Bytes));

    static long Bytes(Uploaded uploaded) => 4L * uploaded.Texture.Width * uploaded.Texture.Height;

    public void Dispose()
    {
        textures.Clear();
        targets.Clear();
    }

    Uploaded GetPicture(Texture2D picture, int frame)
    {
        if (textures.TryGet(picture, frame, out var uploaded) && uploaded.Version == picture.Version) return uploaded;
        var pixels = picture.PixelData;
        if (uploaded is not null && uploaded.Texture.Width == picture.Width && uploaded.Texture.Height == picture.Height)
        {
            fixed (Color32* data = pixels)
                Rlgl.UpdateTexture(uploaded.Texture.Id, 0, 0, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, data);
            uploaded.Version = picture.Version;
            return uploaded;
        }
        uint id;
        fixed (Color32* data = pixels)
            id = Rlgl.LoadTexture(data, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new RaylibTexture { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        uploaded = new Uploaded(texture, picture.Version);
        textures.Set(picture, uploaded, frame);
        return uploaded;
    }

    Uploaded GetTargetEntry(RenderTexture target, int frame)
    {
        if (targets.TryGet(target, frame, out var uploaded)) return uploaded;
        var framebuffer = RL.LoadRenderTexture(target.Width, target.Height);
        uploaded = new Uploaded(framebuffer.Texture, 0, framebuffer, target);
        targets.Set(target, uploaded, frame);
        return uploaded;
    }

    static void Unload(Uploaded uploaded)
    {
        if (uploaded.Framebuffer is { } framebuffer)
        {
            RL.UnloadRenderTexture(framebuffer);
            // Its picture is gone: whatever showed it, or drew into it, must draw again.
            uploaded.Target!.MarkContentChanged();
        }
        else RL.UnloadTexture(uploaded.Texture);
    }

    static void ApplySampling(Uploaded uploaded, Texture texture)
    {
        if (uploaded.Filter != texture.FilterMode)
        {
            RL.SetTextureFilter(uploaded.Texture, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            uploaded.Filter = texture.FilterMode;
        }
        if (uploaded.Wrap != texture.WrapMode)
        {
            RL.SetTextureWrap(uploaded.Texture, texture.WrapMode == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            uploaded.Wrap = texture.WrapMode;
        }
    }
}
