using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Soak;

/// <summary>What one soak run drives, and how long a frame may take before it counts as hung.</summary>
public sealed record SoakOptions(string Scene, int Seed, int Events)
{
    /// <summary>Generous: the run is there to catch hangs, not slowness, on a loaded machine with other tests running beside it.</summary>
    public TimeSpan FrameLimit { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>A first start shows the terms; otherwise the game starts as for a child who has played before.</summary>
    public bool FirstTimeUser { get; init; }

    /// <summary>Registers the build's scenes, the first being the one the game starts in.</summary>
    public Action RegisterScenes { get; init; } = BootScenes.Register;

    /// <summary>The content server; by default one that is not there, as for a child offline.</summary>
    public string ContentBaseUrl { get; init; } = "http://127.0.0.1:1";
}

/// <summary>How a run went: the first failure (null when none), and what it covered.</summary>
public sealed record SoakResult(string? Failure, int Events, int Frames, TimeSpan SlowestFrame, string SlowestFrameWhere, IReadOnlyCollection<string> ScenesSeen)
{
    /// <summary>The thread of a run that stopped answering, left behind; null when the run ended.</summary>
    public Thread? AbandonedRunner { get; init; }

    public override string ToString() =>
        $"{Events} events over {Frames} frames, slowest frame {SlowestFrame.TotalMilliseconds:0} ms ({SlowestFrameWhere}), scenes seen: {string.Join(", ", ScenesSeen)}"
        + (Failure is null ? "" : $"\nFAILED: {Failure}");
}

/// <summary>
/// Drives the game headless with random input, as a child mashing every button would: the game
/// starts as it does (the build's scenes registered, the first scene with the shell loaded), then
/// the chosen scene opens and takes the events; the first scene itself takes them from its first
/// frame on, wherever it leads. The run fails on the first exception logged or
/// thrown, on a frame longer than the limit, and on a frame that never ends (the scene stopped
/// answering: the run runs on a thread of its own, watched from the caller's). Everything the game
/// writes goes to a temporary data folder, removed afterwards.
/// </summary>
public static class SoakRun
{
    const int StartFrames = 90;
    const int OpenFrames = 900;
    const int HistoryLength = 12;

    public static SoakResult Run(SoakOptions options)
    {
        var state = new Progress();
        var runner = new Thread(() => state.Result = RunOnThisThread(options, state)) { IsBackground = true, Name = "Soak " + options.Scene };
        runner.Start();
        while (!runner.Join(50))
        {
            long started = Volatile.Read(ref state.FrameStartedAt);
            if (started == 0 || Stopwatch.GetElapsedTime(started) <= options.FrameLimit) continue;
            // The thread is left behind: a frame that never ends cannot be stopped from outside.
            // Should the frame end after all, the run stops there.
            state.Abandoned = true;
            return new SoakResult($"the scene stopped answering: frame {state.Frames} has run for over {options.FrameLimit.TotalSeconds:0} s{state.History()}",
                state.Events, state.Frames, options.FrameLimit, $"frame {state.Frames + 1}", state.ScenesSeen())
            { AbandonedRunner = runner };
        }
        return state.Result!;
    }

    static SoakResult RunOnThisThread(SoakOptions options, Progress state)
    {
        string data = Directory.CreateTempSubdirectory("stompadon-soak-").FullName;
        string? failure = null;
        // The run's own lines only: other tests write to the log at the same time.
        using var exceptions = Log.StartCapture();
        bool consoleBefore = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            var host = Start(options, data);
            // The first scene takes the input from the first frame on: it leaves by itself for the hub.
            if (options.Scene != SceneManager.GetSceneName(0))
                failure = Step(host, state, options, StartFrames, exceptions) ?? Open(host, state, options, exceptions);
            var input = new RandomInput(options.Seed);
            while (failure is null && state.Events < options.Events)
            {
                foreach (string begun in input.WriteFrame(host.Input)) state.Record(begun);
                failure = Step(host, state, options, 1, exceptions);
            }
            failure ??= Step(host, state, options, 2, exceptions);
            host.SettleContent();
        }
        catch (Exception ex)
        {
            failure = $"thrown in frame {state.Frames}: {ex}{state.History()}";
        }
        finally
        {
            Log.WriteToConsole = consoleBefore;
            ContentBoot.Stop();
            Screen.Reset();
            PersistentData.Override(null);
            TryDelete(data);
        }
        return new SoakResult(failure, state.Events, state.Frames, state.Slowest, state.SlowestWhere, state.ScenesSeen());
    }

    /// <summary>The game's own start, in a data folder of the run's own.</summary>
    static HeadlessHost Start(SoakOptions options, string data)
    {
        PersistentData.Override(data);
        var host = new HeadlessHost();
        Screen.Reset();
        Statics.ResetForTests();
        if (!options.FirstTimeUser)
        {
            Statics.IsFirstTimeUser = false;
            Statics.SessionData.Save();
            Statics.ResetForTests();
        }
        ContentBoot.Start(options.ContentBaseUrl, data);
        options.RegisterScenes();
        SceneManager.LoadSceneAsync(0);
        return host;
    }

    static string? Open(HeadlessHost host, Progress state, SoakOptions options, Log.Capture exceptions)
    {
        // Already there (the start scene's shell went to the hub, and the hub is the one asked for).
        if (SceneManager.ActiveScene.Name == options.Scene) return null;
        SceneManager.LoadSceneAsync(options.Scene);
        for (int i = 0; i < OpenFrames; i++)
        {
            if (Step(host, state, options, 1, exceptions) is { } failure) return failure;
            if (SceneManager.ActiveScene.Name == options.Scene) return null;
        }
        return $"the scene \"{options.Scene}\" did not open within {OpenFrames} frames (the active scene is \"{SceneManager.ActiveScene.Name}\")";
    }

    static string? Step(HeadlessHost host, Progress state, SoakOptions options, int frames, Log.Capture exceptions)
    {
        for (int i = 0; i < frames; i++)
        {
            if (state.Abandoned) return "abandoned";
            long started = Stopwatch.GetTimestamp();
            Volatile.Write(ref state.FrameStartedAt, started);
            host.Step();
            var took = Stopwatch.GetElapsedTime(started);
            Volatile.Write(ref state.FrameStartedAt, 0);
            state.Frames++;
            state.Saw(SceneManager.ActiveScene.Name, took, Time.FrameCount);
            if (took > options.FrameLimit)
                return $"frame {state.Frames} took {took.TotalSeconds:0.0} s, over the limit of {options.FrameLimit.TotalSeconds:0} s{state.History()}";
            foreach (var line in exceptions.Lines)
                if (line.Exception is not null)
                    return $"an exception was logged in frame {state.Frames}: {line.Text}{state.History()}";
        }
        return null;
    }

    static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Shared between the run's thread and the watching one.</summary>
    sealed class Progress
    {
        public long FrameStartedAt;
        public volatile bool Abandoned;
        public int Frames;
        public int Events;
        public TimeSpan Slowest;
        public SoakResult? Result;
        readonly Queue<string> recent = new();
        readonly HashSet<string> scenes = [];

        public void Record(string description)
        {
            lock (recent)
            {
                Events++;
                recent.Enqueue($"#{Events} (frame {Frames}): {description}");
                if (recent.Count > HistoryLength) recent.Dequeue();
            }
        }

        public string SlowestWhere = "";

        public void Saw(string scene, TimeSpan took, int frame)
        {
            lock (scenes) scenes.Add(scene);
            if (took <= Slowest) return;
            Slowest = took;
            SlowestWhere = $"frame {frame} in \"{scene}\", after event {Events}";
        }

        public IReadOnlyCollection<string> ScenesSeen()
        {
            lock (scenes) return [.. scenes];
        }

        public string History()
        {
            lock (recent) return recent.Count == 0 ? "" : "\nlast events:\n  " + string.Join("\n  ", recent);
        }
    }
}
