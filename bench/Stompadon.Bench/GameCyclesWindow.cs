using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.UI;

namespace Stompadon.Bench;

/// <summary>
/// Every catalogue game opened from the hub and left again, as a returning child does, in the
/// real window: the game starts as it starts, then each game is opened in endless play, played
/// for a few seconds (the how-to card closed) and left for the hub. Prints the longest frame of
/// each scene change and of each game, and after every round of all the games the process's
/// memory beside the managed heap and what the GPU holds, so memory a game leaves behind shows as a climb. Run under a
/// display: xvfb-run dotnet run -c Release -- game-cycles [ROUNDS].
/// </summary>
public static class GameCyclesWindow
{
    const float PlaySeconds = 3f;

    /// <summary>Closes the how-to card once it is fully up, as a child taps its tick.</summary>
    static void CloseHowTo(GUIMain shell)
    {
        if (shell.SceneObject.Find("PopupTutorial", true) is { ActiveInHierarchy: true } card && card.GetComponent<CanvasGroup>() is { Alpha: >= 1 })
            shell.OnTutorialClose();
    }

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        Log.WriteToConsole = false;
        string folder = Directory.CreateTempSubdirectory("stompadon-cycles-").FullName;
        Engine.Platform.PersistentData.Override(folder);
        using var host = new WindowHost(new WindowOptions { VSync = false, TargetFps = 0, DynamicResolution = false });
        Statics.ResetForTests();
        Statics.IsFirstTimeUser = false;
        Statics.SessionData.Save();
        Statics.ResetForTests();
        ContentBoot.Start();
        BootScenes.RegisterAndLoadFirst();
        var clock = Stopwatch.StartNew();
        double longest = 0;
        double last = 0;
        host.BeforeFrame = () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            longest = Math.Max(longest, now - last);
            last = now;
        };
        void RunUntil(Func<bool> done, int limit = 60 * 120)
        {
            int end = host.Frame + limit;
            while (!done() && host.Frame < end) host.Run(host.Frame + 1);
        }
        CanvasGroup Panel() => Statics.GUIMain!.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        RunUntil(() => Statics.GUIMain is { IsLoading: false } && SceneManager.ActiveScene.Name == Statics.WorldScene && Panel().Alpha == 0
            && Statics.GameNames is { Count: > 0 } && Statics.GUIMain.IsContentFullyLoad());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Start to an idle hub: longest frame {longest:0} ms"));
        var shell = Statics.GUIMain!;
        var games = Statics.GameNames!.ToList();
        for (int round = 1; round <= rounds; round++)
        {
            foreach (string game in games)
            {
                Statics.SessionData.Zone = Session.ZonePlay;
                longest = 0;
                last = clock.Elapsed.TotalMilliseconds;
                shell.LoadGame(game);
                RunUntil(() =>
                {
                    CloseHowTo(shell);
                    return !shell.IsLoading && Panel().Alpha == 0 && Statics.GameActual is not null;
                });
                double opening = longest;
                longest = 0;
                float until = Time.RealtimeSinceStartup + PlaySeconds;
                RunUntil(() =>
                {
                    CloseHowTo(shell);
                    return Time.RealtimeSinceStartup >= until;
                });
                double playing = longest;
                longest = 0;
                shell.OnMainMenu();
                RunUntil(() => !shell.IsLoading && Panel().Alpha == 0 && SceneManager.ActiveScene.Name == Statics.WorldScene);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round} {game,-12} longest frame: opening {opening,5:0} ms, playing {playing,5:0} ms, leaving {longest,5:0} ms"));
            }
            host.Run(host.Frame + 30);
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            long committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
            using var process = Process.GetCurrentProcess();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"after round {round}: process {process.WorkingSet64 / 1048576.0:0} MB, managed heap {managed / 1048576.0:0} MB ({committed / 1048576.0:0} MB committed), outside it {(process.WorkingSet64 - committed) / 1048576.0:0} MB; on the GPU {RaylibPlatform.GpuResident}"));
        }
        ContentBoot.Stop();
        Engine.Platform.PersistentData.Override(null);
        Directory.Delete(folder, true);
        return 0;
    }
}
