using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Copies pixels between framebuffers on the GPU (glBlitFramebuffer, nearest, so a copy of the
/// same size is exact), colour and, between two of raylib's render textures, depth too.
/// Raylib-cs declares raylib's rlBlitFramebuffer without its arguments, so it is declared here.
/// </summary>
internal static partial class FramebufferCopy
{
    const int ReadFramebuffer = 0x8CA8;
    const int DrawFramebuffer = 0x8CA9;
    const int Framebuffer = 0x8D40;
    public const int Colour = 0x4000;
    public const int Depth = 0x100;

    /// <summary>Copies (<paramref name="width"/> x <paramref name="height"/>) from the bottom-left of <paramref name="from"/> to (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="to"/> (0: the window), which stays bound.</summary>
    public static void Copy(uint from, uint to, int x, int y, int width, int height, int buffers)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // raylib passes these on as glBlitFramebuffer's corners, not as sizes.
        BlitFramebuffer(0, 0, width, height, x, y, x + width, y + height, buffers);
        Rlgl.BindFramebuffer(Framebuffer, to);
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
