using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Stompadon.Bench;

/// <summary>
/// A scene change through the shell's loader, from the route's request to the new scene's first
/// frame: the game booted headless as it starts (offline, a returning child), the loading panel's
/// fades set to no time, then the hub and the zone menu opened in turn by their routes.
/// </summary>
public class SceneLoadBench
{
    string folder = "";
    HeadlessHost host = null!;
    GUIMain shell = null!;
    bool toMenu;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("stompadon-bench-").FullName;
        PersistentData.Override(folder);
        host = new HeadlessHost();
        Statics.ResetForTests();
        Statics.IsFirstTimeUser = false;
        Statics.SessionData.Save();
        Statics.ResetForTests();
        ContentBoot.Start("http://127.0.0.1:1", folder);
        BootScenes.RegisterAndLoadFirst();
        host.StepUntil(() => Statics.GUIMain is not null && SceneManager.ActiveScene.Name == Statics.WorldScene, 600);
        shell = Statics.GUIMain!;
        shell.FadeTime = 0f;
        // The menu opens only with some of the catalogue in; three of each is enough.
        Statics.GameNames = ["3DMaze", "3DJump", "Dig"];
        Statics.EpisodeNames = ["EP101", "EP102", "EP103"];
        host.StepUntil(() => !shell.IsLoading, 600);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ContentBoot.Stop();
        PersistentData.Override(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int RouteToTheNewScenesFirstFrame()
    {
        var before = SceneManager.ActiveScene;
        toMenu = !toMenu;
        if (toMenu) shell.GoMenuZone(Session.ZonePlay);
        else shell.OnMainMenu();
        int frames = 0;
        while (SceneManager.ActiveScene == before)
        {
            host.Step();
            frames++;
        }
        // The frame that applied the load built the scene; the next is its first whole frame.
        host.Step();
        return frames + 1;
    }
}
