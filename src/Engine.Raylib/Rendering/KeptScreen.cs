using Engine.Maths;
using Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The screen drawn into a picture of its own while only its canvases change, then copied to the
/// window: the picture stays, so a frame where one small thing moved draws only the rectangle
/// where it did (under a scissor box) and copies the picture over, instead of drawing every
/// canvas again. The window's own buffer cannot serve: once presented, what it holds is not
/// ours to rely on. A frame drawn straight to the window lets the picture go, so it holds
/// nothing stale when keeping starts again.
/// </summary>
internal sealed class KeptScreen : IDisposable
{
    RenderTexture2D picture;
    bool holdsFrame;
    bool drawing;
    // The scissor box everything is held to while drawing part of the picture (pixels from the bottom-left).
    (int X, int Y, int Width, int Height)? limit;

    public void Begin(bool keep, Rect? area)
    {
        if (!keep)
        {
            Release();
            return;
        }
        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        if (picture.Id != 0 && (picture.Texture.Width != width || picture.Texture.Height != height)) Release();
        if (picture.Id == 0) picture = RL.LoadRenderTexture(width, height);
        if (picture.Id == 0) return;
        RL.BeginTextureMode(picture);
        drawing = true;
        if (holdsFrame && area is { } changed) Limit(changed, width, height);
    }

    /// <summary>Sends what was drawn to the window, the whole picture.</summary>
    public void End()
    {
        if (!drawing) return;
        Rlgl.DrawRenderBatchActive();
        if (limit is not null) Rlgl.DisableScissorTest();
        limit = null;
        RL.EndTextureMode();
        drawing = false;
        holdsFrame = true;
        FramebufferCopy.Copy(picture.Id, 0, 0, 0, picture.Texture.Width, picture.Texture.Height, FramebufferCopy.Colour);
    }

    /// <summary>A scissor box for a clear, within the part being drawn.</summary>
    public void Scissor(int x, int y, int width, int height)
    {
        if (limit is { } held)
        {
            int right = Math.Min(x + width, held.X + held.Width), top = Math.Min(y + height, held.Y + held.Height);
            x = Math.Max(x, held.X);
            y = Math.Max(y, held.Y);
            (width, height) = (Math.Max(0, right - x), Math.Max(0, top - y));
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    /// <summary>Back to the part being drawn after a clear's own box, or to none.</summary>
    public void RestoreScissor()
    {
        if (limit is { } held) Rlgl.Scissor(held.X, held.Y, held.Width, held.Height);
        else Rlgl.DisableScissorTest();
    }

    /// <summary>The changed area, in the screen's units from the top-left, as whole pixels from the bottom-left.</summary>
    void Limit(Rect area, int width, int height)
    {
        float toPixelsX = width / (float)Math.Max(1, Screen.Width), toPixelsY = height / (float)Math.Max(1, Screen.Height);
        int left = Math.Clamp((int)MathF.Floor(area.XMin * toPixelsX), 0, width);
        int right = Math.Clamp((int)MathF.Ceiling(area.XMax * toPixelsX), left, width);
        int top = Math.Clamp((int)MathF.Floor(area.YMin * toPixelsY), 0, height);
        int bottom = Math.Clamp((int)MathF.Ceiling(area.YMax * toPixelsY), top, height);
        limit = (left, height - bottom, right - left, bottom - top);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(left, height - bottom, right - left, bottom - top);
    }

    void Release()
    {
        if (picture.Id != 0) RL.UnloadRenderTexture(picture);
        picture = default;
        holdsFrame = false;
    }

    public void Dispose() => Release();
}
