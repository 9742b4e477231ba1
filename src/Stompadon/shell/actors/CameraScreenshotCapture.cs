using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// On the main camera of a minigame scene: takes the picture of the moment a run was lost, which
/// the lose screen shows. Every capture writes into one picture kept for the whole game: a child
/// loses in one game at a time, and a screen-sized picture made anew at each game's first loss
/// would be megabytes of garbage at the very moment the lose screen comes up.
/// </summary>
public sealed class CameraScreenshotCapture : Component
{
    // Each engine context (each host) keeps its own.
    sealed class Kept
    {
        public Texture2D? picture;
    }

    static readonly ContextLocal<Kept> kept = new(static () => new Kept());

    /// <summary>The picture (RGB 24-bit, screen size); none until the first capture has ended.</summary>
    public Texture2D? ScreenShotCaptured { get; private set; }

    /// <summary>A local shift of the camera applied only while the picture is rendered.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Captures started and not yet ended.</summary>
    public int CapturesRunning { get; private set; }

    /// <summary>
    /// Makes the picture a capture writes into, for a game whose lose screen shows one: called as
    /// its scene starts, since made at the first loss these megabytes came in the very frame the
    /// lose screen starts to come up.
    /// </summary>
    public void MakeRoomForPicture() => KeptPicture(ScreenSize.Width, ScreenSize.Height);

    static (int Width, int Height) ScreenSize => (Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));

    /// <summary>The picture kept for the whole game, made anew only when the screen's size has changed.</summary>
    static Texture2D KeptPicture(int width, int height)
    {
        var picture = kept.Value.picture;
        if (picture is null || picture.Width != width || picture.Height != height)
            kept.Value.picture = picture = new Texture2D(width, height, TextureFormat.RGB24) { Name = "Screenshot" };
        return picture;
    }

    /// <summary>Starts a capture <paramref name="wait"/> seconds of game time from now.</summary>
    public void ScreenShotDoit(float wait) => StartRoutine(CRCaptureScreenshot(wait));

    /// <summary>The capture itself; a caller that needs the picture runs it and waits for its end.</summary>
    public IEnumerator CRCaptureScreenshot(float wait)
    {
        CapturesRunning++;
        try
        {
            if (wait > 0) yield return new WaitForSeconds(wait);
            yield return new WaitForEndOfFrame();
            var camera = GetComponent<Camera>();
            var (width, height) = ScreenSize;
            var target = new RenderTexture(width, height, 24) { Name = "Screenshot" };
            if (camera is not null)
            {
                camera.TargetTexture = target;
                var rest = Transform.LocalPosition;
                Transform.LocalPosition = rest + Offset;
                camera.Render();
                Transform.LocalPosition = rest;
            }
            yield return null;
            if (camera is not null) camera.TargetTexture = null;
            yield return null;

            var previous = RenderTexture.Active;
            RenderTexture.Active = target;
            ScreenShotCaptured = KeptPicture(target.Width, target.Height);
            ScreenShotCaptured.ReadPixels(0, 0, target.Width, target.Height, 0, 0);
            ScreenShotCaptured.Apply();
            RenderTexture.Active = previous;
            target.Release();
        }
        finally
        {
            CapturesRunning--;
        }
    }
}
