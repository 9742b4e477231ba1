using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// Shows the frames of the video player on its object through the object's raw image. The
/// picture is copied only when the player shows a new frame, so a paused clip costs nothing.
/// </summary>
public sealed class VideoScreen : Component
{
    // Video frames come top row first, textures bottom row first: the image reads v downwards.
    static readonly Rect TopRowFirst = new(0, 1, 1, -1);

    VideoPlayerComponent? source;
    RawImage? screen;
    Texture2D? texture;
    int shownVersion = -1;

    protected override void OnCreated()
    {
        source = GetComponent<VideoPlayerComponent>();
        screen = GetComponent<RawImage>();
        if (screen is not null) screen.UvRect = TopRowFirst;
    }

    protected override void OnLateFrame()
    {
        if (source is null || screen is null) return;
        var player = source.Player;
        if (player.FrameVersion == shownVersion) return;
        shownVersion = player.FrameVersion;
        if (!player.TryGetFrame(out ReadOnlySpan<byte> rgba))
        {
            screen.Texture = null;
            return;
        }
        var shown = Fitted(player);
        shown.SetPixels32(MemoryMarshal.Cast<byte, Color32>(rgba));
        shown.Apply();
        screen.Texture = shown;
    }

    /// <summary>
    /// Makes the picture for the player's frames as soon as the player knows their size (once it
    /// is prepared), so a clip opened while its scene loads has its screen-sized picture made
    /// then, not in the frame its first picture shows; nothing before the player is prepared.
    /// </summary>
    public void MakeRoomForFrames()
    {
        // Looked up here: a card built hidden has not been created yet.
        if ((source ?? GetComponent<VideoPlayerComponent>())?.Player is { IsPrepared: true, Width: > 0, Height: > 0 } player) Fitted(player);
    }

    /// <summary>The picture kept for the frames, made anew only when their size changes.</summary>
    Texture2D Fitted(VideoPlayer player)
    {
        if (texture is null || texture.Width != player.Width || texture.Height != player.Height)
            texture = new Texture2D(player.Width, player.Height) { Name = "Video Frame" };
        return texture;
    }
}
