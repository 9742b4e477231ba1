using System.Diagnostics;
using Engine.Core;
using Engine.Raylib;
using Engine.UI;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// Every catalogue game opened from the hub and left again, ten times over, in a real window:
/// what the games upload (textures, meshes, render targets) must leave the GPU with them, and the
/// process's memory beyond its live managed objects must not climb from one round to the next
/// (the tests run with the game's collector settings).
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class GameMemoryWindowTests(ITestOutputHelper output) : IDisposable
{
    const int Rounds = 10;
    const int FramesPlayed = 30;
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    // The drivers' arenas and the runtime's own pools move by some megabytes between rounds
    // (the C allocator's free room is handed back after each scene change, so it no longer
    // climbs); a game that left its pictures behind would add that much on every visit.
    const long NativeSlack = 24L << 20;

    // Pictures that stopped showing in the middle of a scene (the how-to card's last clip frame,
    // the size of the window) may still be held when a round ends; a left game's would come on
    // top of that every round.
    const long GpuSlack = 8L << 20;

    readonly string folder = Directory.CreateTempSubdirectory("stompadon-memory-smoke").FullName;

    public void Dispose()
    {
        Log.WriteToConsole = true;
        Foundation.TempFolder.DeleteWhenQuiet(folder);
    }

    [WindowFact]
    public async Task EveryGameOpenedAndLeftTenTimesLeavesNothingBehind()
    {
        Log.WriteToConsole = false;
        // Built first, as on every start after the first, so the catalogue is not asked for while it builds.
        string content = Path.Combine(folder, "content");
        await ContentBuilder.ContentFolderBuilder.BuildAsync(content);
        Engine.Platform.PersistentData.Override(Path.Combine(folder, "data"));
        try
        {
            using var host = new WindowHost(new Engine.Hosting.WindowOptions { VSync = false, TargetFps = 0, DynamicResolution = false });
            Statics.ResetForTests();
            Statics.IsFirstTimeUser = false;
            Statics.SessionData.Save();
            Statics.ResetForTests();
            ContentBoot.Start(null, content);
            BootScenes.RegisterAndLoadFirst();
            CanvasGroup Panel() => Statics.GUIMain!.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
            // A busy machine is slow, not stuck.
            void RunUntil(Func<bool> done)
            {
                var waited = Stopwatch.StartNew();
                while (!done() && waited.Elapsed < Patience) host.Run(host.Frame + 1);
                Assert.True(done(), $"Stuck in {SceneManager.ActiveScene.Name} at frame {host.Frame}: loading {Statics.GUIMain?.IsLoading}, panel {Panel().Alpha}, "
                    + $"{Statics.GameNames?.Count} games and {Statics.EpisodeNames?.Count} episodes listed, content {(Statics.GUIMain?.IsContentFullyLoad() == true ? "all in" : "not all in")}");
            }
            bool HubIsUp() => Statics.GUIMain is { IsLoading: false } && SceneManager.ActiveScene.Name == Statics.WorldScene && Panel().Alpha == 0;
            RunUntil(() => HubIsUp() && Statics.GUIMain!.IsContentFullyLoad());
            var shell = Statics.GUIMain!;
            shell.FadeTime = 0.05f;
            var games = Statics.GameNames!.ToList();

            (long Native, long Gpu)? baseline = null;
            var natives = new List<long>();
            for (int round = 1; round <= Rounds; round++)
            {
                foreach (string game in games)
                {
                    Statics.SessionData.Zone = Session.ZonePlay;
                    shell.LoadGame(game);
                    RunUntil(() =>
                    {
                        if (shell.SceneObject.Find("PopupTutorial", true) is { ActiveInHierarchy: true } card && card.GetComponent<CanvasGroup>() is { Alpha: >= 1 })
                            shell.OnTutorialClose();
                        return !shell.IsLoading && Panel().Alpha == 0 && Statics.GameActual is not null && SceneManager.ActiveScene.Name != Statics.WorldScene;
                    });
                    host.Run(host.Frame + FramesPlayed);
                    shell.OnMainMenu();
                    RunUntil(HubIsUp);
                }
                host.Run(host.Frame + 10);
                var (native, gpu) = Measure();
                output.WriteLine($"After round {round}: {native >> 20} MB outside the managed heap; on the GPU {RaylibPlatform.GpuResident}");
                // The first round warms what is kept for the run (painted pictures, sounds, compiled code); from the second on nothing may pile up.
                if (round < 2) continue;
                baseline ??= (native, gpu);
                Assert.True(gpu <= baseline.Value.Gpu + GpuSlack, $"Round {round} left {(gpu - baseline.Value.Gpu) >> 10} KB more on the GPU than the second: {RaylibPlatform.GpuResident}");
                natives.Add(native);
            }
            // The allocators keep what a busy round needed for a while and give it back later, so a
            // single round can stand high; what a game leaves behind stands in every round after.
            long settled = natives.TakeLast(3).Min();
            Assert.True(settled <= baseline!.Value.Native + NativeSlack,
                $"The last rounds stay {(settled - baseline.Value.Native) >> 20} MB or more outside the managed heap above the second: {string.Join(", ", natives.Select(n => n >> 20))} MB");
            ContentBoot.Stop();
        }
        finally
        {
            Engine.Platform.PersistentData.Override(null);
        }
    }

    /// <summary>The process's memory less the live managed objects after a full collection (so the space the collector keeps counts), and the GPU's bytes.</summary>
    static (long Native, long Gpu) Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // What the collector holds, free room included, is the managed heap's: the pictures painted
        // and read from disk in a round come and go there, and are no memory left outside it.
        long managed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        using var process = Process.GetCurrentProcess();
        return (process.WorkingSet64 - managed, RaylibPlatform.GpuResident.Bytes);
    }
}
