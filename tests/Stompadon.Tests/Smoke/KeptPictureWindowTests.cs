using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Stompadon.Boot;
using Stompadon.Tests.Foundation;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// In a real window (under Xvfb in test.sh), over the game's own content: whenever a frame is
/// left undrawn because nothing on the screen would change, the picture the screen keeps is
/// the one drawing the whole frame again gives, pixel for pixel; and an idle menu does leave
/// its frames undrawn.
/// </summary>
[Trait("Category", "Smoke")]
public sealed class KeptPictureWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-kept-picture").FullName;

    public void Dispose()
    {
        ContentBoot.Stop();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void AnIdleScreenKeepsExactlyThePictureAFullRedrawWouldGive()
    {
        if (Environment.GetEnvironmentVariable("STOMPADON_SMOKE") != "1" || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Kept pictures not checked: they need STOMPADON_SMOKE=1 and a DISPLAY (test.sh runs them under xvfb-run).");
            return;
        }
        using var data = new TempFolder();
        PersistentData.Override(data.Path);
        // A headless test run before in this process leaves the engine on its stepped clock; a window runs on the real one.
        EngineState.Reset();
        using var host = new WindowHost(new WindowOptions { Title = "Stompadon kept picture" });
        Log.WriteToConsole = false;
        var watch = new PictureWatch(RenderPipeline.Backend);
        RenderPipeline.Backend = watch;
        try
        {
            Statics.ResetForTests();
            Statics.IsFirstTimeUser = false;
            Statics.SessionData.Save();
            Statics.ResetForTests();
            Statics.Configuration.AdPage = false;
            ContentBoot.Start(null, Path.Combine(folder, "content"));
            BootScenes.RegisterAndLoadFirst();
            RunUntil(host, () => Statics.GUIMain is { IsLoading: false } shell && shell.IsContentBasicReady() && SceneManager.ActiveScene.Name == Statics.WorldScene, "the hub");

            var hub = Watch(host, watch, 240);
            output.WriteLine($"Hub: {hub} of 240 frames kept");

            Statics.GUIMain!.GoMenuZone(Session.ZoneStory);
            RunUntil(host, () => SceneManager.ActiveScene.Name == MenuHomeScrollScene.Name && !Statics.GUIMain!.IsLoading, "the menu");
            int menu = Watch(host, watch, 240);
            output.WriteLine($"Menu: {menu} of 240 frames kept");
            Assert.True(menu > 120, $"The idle menu drew {240 - menu} of 240 frames");

            Statics.GUIMain!.ShowTermsPrivacyPopup();
            int popup = Watch(host, watch, 240);
            output.WriteLine($"Terms over the menu: {popup} of 240 frames kept");
        }
        finally
        {
            RenderPipeline.Backend = watch.Inner;
            PersistentData.Override(null);
        }
    }

    /// <summary>Runs frames until the condition holds; the content is built on first start, which takes its time on a loaded machine.</summary>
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
            int differing = 0;
            for (int p = 0; p < shown.Length; p++)
                if (shown[p] != redrawn[p]) differing++;
            Assert.True(differing == 0, $"Frame {host.Frame} kept a picture {differing} pixels away from a full redraw");
            watch.Keep(redrawn);
        }
        return kept;
    }

    /// <summary>Passes drawing on, and reads back the screen at the end of every frame that drew, before it is shown.</summary>
    sealed class PictureWatch(IRenderBackend inner) : IRenderBackend
    {
        Color32[] last = [];

        public IRenderBackend Inner => inner;

        public bool KeepsPicture => inner.KeepsPicture;

        public Color32[] TakeLast() => last;

        public void Keep(Color32[] picture) => last = picture;

        public void DrawView(in RenderView view, ReadOnlySpan<RenderItem> items) => inner.DrawView(view, items);

        public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination)
            => inner.ReadPixels(source, x, y, width, height, destination);

        public void Release(RenderTexture texture) => inner.Release(texture);

        public void ClearScreen() => inner.ClearScreen();

        public void BlitToScreen(RenderTexture source) => inner.BlitToScreen(source);

        public void EndFrame()
        {
            inner.EndFrame();
            var picture = new Color32[Screen.Width * Screen.Height];
            inner.ReadPixels(null, 0, 0, Screen.Width, Screen.Height, picture);
            last = picture;
        }
    }
}
