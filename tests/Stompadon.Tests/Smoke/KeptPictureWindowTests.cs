using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Stompadon.Tests.Foundation;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// In a real window (under Xvfb in test.sh), with no content server (so no content is built
/// first) and a few catalogue entries for the menu to show: whenever a frame is
/// left undrawn because nothing on the screen would change, the picture the screen keeps is
/// the one drawing the whole frame again gives, pixel for pixel, and an idle menu does leave
/// its frames undrawn; while the hub's camera stands still, a frame drawn over its kept
/// background is the one drawing every thing again gives.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class KeptPictureWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-kept-picture").FullName;

    public void Dispose()
    {
        ContentBoot.Stop();
        TempFolder.DeleteWhenQuiet(folder);
    }

    [WindowFact]
    public void AnIdleScreenKeepsExactlyThePictureAFullRedrawWouldGive()
    {
        using var data = new TempFolder();
        using var window = new WatchedWindow("Stompadon kept picture");
        var (host, watch) = (window.Host, window.Watch);
        Statics.ResetForTests();
        Statics.IsFirstTimeUser = false;
        Statics.SessionData.Save();
        Statics.ResetForTests();
        Statics.Configuration.AdPage = false;
        ContentBoot.Start("http://127.0.0.1:1", Path.Combine(folder, "content"));
        BootScenes.RegisterAndLoadFirst();
        RunUntil(host, () => Statics.GUIMain is { IsLoading: false } && SceneManager.ActiveScene.Name == Statics.WorldScene, "the hub");
        // The menu opens only with some of the catalogue in.
        Statics.GameNames = ["3DMaze", "3DJump", "Dig"];
        Statics.EpisodeNames = ["EP101", "EP102", "EP103"];

        // Left alone, the still hub shows what moves at a calm rate: a frame may leave a change for
        // its turn a frame later. Here every frame left undrawn must be one with nothing new.
        var hubCamera = Camera.Main!;
        hubCamera.CalmFramesPerSecond = 0;
        var hub = Watch(host, watch, 240);
        hubCamera.CalmFramesPerSecond = WorldScene.CalmFramesPerSecond;
        output.WriteLine($"Hub: {hub} of 240 frames kept");
        // The hub opens with the camera coming down from the sky; once it stands still the scenery is kept.
        RunUntil(host, () => watch.LastHadBackground, "a still hub");
        int overBackground = CompareWithoutBackground(host, watch, 12);
        output.WriteLine($"Hub: {overBackground} of 12 frames drawn over a kept background");
        Assert.True(overBackground > 0, "The hub's still camera kept no background");

        Statics.GUIMain!.GoMenuZone(Session.ZoneStory);
        RunUntil(host, () => SceneManager.ActiveScene.Name == MenuHomeScrollScene.Name && !Statics.GUIMain!.IsLoading, "the menu");
        int menu = Watch(host, watch, 240);
        output.WriteLine($"Menu: {menu} of 240 frames kept");
        Assert.True(menu > 120, $"The idle menu drew {240 - menu} of 240 frames");

        Statics.GUIMain!.ShowTermsPrivacyPopup();
        int popup = Watch(host, watch, 240);
        output.WriteLine($"Terms over the menu: {popup} of 240 frames kept");
    }

    /// <summary>Runs frames until the condition holds (a loaded machine draws few frames a second).</summary>
    static void RunUntil(WindowHost host, Func<bool> condition, string where)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 300 && !condition()) host.Run(host.Frame + 1);
        Assert.True(condition(), $"The game did not reach {where} within five minutes");
    }

    /// <summary>Runs <paramref name="frames"/> frames, drawing every kept one again to compare; returns how many were kept.</summary>
    static int Watch(WindowHost host, PictureWatch watch, int frames)
    {
        int kept = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Run(host.Frame + 1);
            if (RenderPipeline.PictureChanged) continue;
            kept++;
            var shown = watch.TakeLast();
            RenderPipeline.Invalidate();
            RenderPipeline.DrawFrame();
            var redrawn = watch.TakeLast();
            AssertSame(shown, redrawn, host.Frame, "a full redraw");
            watch.Keep(redrawn);
        }
        return kept;
    }

    /// <summary>
    /// Every tenth of <paramref name="samples"/> x 10 frames, draws the frame again with every
    /// thing drawn and compares; returns how many of the compared frames had a background.
    /// </summary>
    static int CompareWithoutBackground(WindowHost host, PictureWatch watch, int samples)
    {
        int withBackground = 0;
        for (int i = 0; i < samples; i++)
        {
            host.Run(host.Frame + 10);
            // The hub left alone draws every other frame: the next one draws what this one left.
            if (!RenderPipeline.PictureChanged) host.Run(host.Frame + 1);
            if (!RenderPipeline.PictureChanged) continue;
            if (watch.LastHadBackground) withBackground++;
            var shown = watch.TakeLast();
            RenderSettings.KeepStillBackground = false;
            RenderPipeline.Invalidate();
            RenderPipeline.DrawFrame();
            RenderSettings.KeepStillBackground = true;
            // Over a kept background the frame is drawn in a picture of its own, whose depth is
            // not the window's: where two surfaces lie almost level (a path on the grass, a
            // character's edge against what stands behind it) a pixel may fall the other way, and
            // where they lie level over a small flat piece, a spot a few pixels across. Such lines
            // and spots are allowed; a patch, anything missing or out of place, is not.
            AssertSameButEdges(shown, watch.TakeLast(), host.Frame, "a frame drawn whole");
        }
        return withBackground;
    }

    static void AssertSame(Color32[] shown, Color32[] reference, int frame, string what)
    {
        int differing = 0;
        for (int p = 0; p < shown.Length; p++)
            if (shown[p] != reference[p]) differing++;
        Assert.True(differing == 0, $"Frame {frame} showed a picture {differing} pixels away from {what}");
    }

    /// <summary>The same but for lines and spots a few pixels wide, fewer than one pixel in 200: no differing pixel in the middle of a 7 x 7 block that all differs.</summary>
    internal static void AssertSameButEdges(Color32[] shown, Color32[] reference, int frame, string what)
    {
        int width = Screen.Width, height = shown.Length / width;
        bool Differs(int x, int y) => shown[y * width + x] != reference[y * width + x];
        int differing = 0, inPatches = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (!Differs(x, y)) continue;
                differing++;
                bool patch = x > 2 && y > 2 && x < width - 3 && y < height - 3;
                for (int dy = -3; dy <= 3 && patch; dy++)
                    for (int dx = -3; dx <= 3 && patch; dx++)
                        patch = Differs(x + dx, y + dy);
                if (patch) inPatches++;
            }
        Assert.True(inPatches == 0 && differing <= shown.Length / 200,
            $"Frame {frame} showed a picture {differing} pixels away from {what}, {inPatches} of them inside patches");
    }
}
