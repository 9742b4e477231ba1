using System.Runtime;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;

namespace Stompadon;

/// <summary>Starts the game from its command line: in a window, or headless for diagnostics.</summary>
public static class GameStart
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadArguments = 2;

    /// <summary>The game's name as the engine shows it: window title, HTTP User-Agent, root mixer, data folder and the variables a grown-up or a test sets.</summary>
    public static readonly HostOptions Identity = new()
    {
        Title = "Stompadon",
        UserAgent = "Stompadon/1.0",
        MixerName = "Stompadon",
        DataFolderName = "stompadon",
        DataFolderVariable = "STOMPADON_DATA_DIR",
        DebugLogVariable = "STOMPADON_LOG_DEBUG",
        LogFileName = "log.txt",
    };

    public static int Run(IReadOnlyList<string> args)
    {
        var (options, error) = BootOptions.Parse(args);
        if (options is null)
        {
            Log.Error($"{error}. Usage: Stompadon [--headless] [--frames N] [--screenshot PATH [--screenshot-frame K]] [--input-script FILE] [--record-howto GAME --out FILE]");
            return ExitBadArguments;
        }
        Log.Info("Stompadon starting");
        if (options.RecordHowTo is { } game) return HowToRecording.Run(game, options.OutputPath!);
        return options.Headless ? RunHeadless(options) : RunInWindow(options);
    }

    /// <summary>"--clip": the player opens on that clip, in English unless a language is already set.</summary>
    static void StartClip(BootOptions options)
    {
        if (options.Clip is null) return;
        if (Statics.LanguageCode.Length == 0) Statics.LanguageCode = "en";
        VideoManager.SetVideoPlay(options.Clip);
    }

    static int RunHeadless(BootOptions options)
    {
        var host = new HeadlessHost(options: Identity);
        ContentBoot.Start();
        StartClip(options);
        BootScenes.RegisterAndLoadFirst(options.StartScene);
        if (options.ScreenshotPath is not null) Log.Warning("--screenshot needs a window; no picture is taken with --headless");
        int frames = options.Frames ?? BootOptions.DefaultHeadlessFrames;
        host.Step(frames);
        var scene = SceneManager.ActiveScene;
        Log.Info($"Headless run done: {frames} frames, scene \"{scene.Name}\" with {scene.RootCount} root objects");
        return ExitOk;
    }

    /// <summary>The folder the built content is kept in, where what can be made again is kept beside it.</summary>
    static string? CacheFolder() => Path.GetDirectoryName(Path.GetFullPath(ContentServer.ContentFolders.Default).TrimEnd(Path.DirectorySeparatorChar));

    /// <summary>
    /// The pictures the games paint are kept beside the built content, for this build of the game
    /// (a picture depends on its painter, and its painter on the build).
    /// </summary>
    internal static void KeepPaintedPictures()
    {
        if (CacheFolder() is { } cache) PictureCache.Use(Path.Combine(cache, PictureFolderName), typeof(GameStart).Assembly.ManifestModule.ModuleVersionId.ToString());
    }

    /// <summary>The painted pictures' folder, beside the content folder.</summary>
    public const string PictureFolderName = "pictures";

    /// <summary>
    /// The runtime notes which methods a start compiles and, on the next start, compiles them
    /// ahead on other cores, so the main thread seldom waits to compile the code it runs next
    /// (a note of another build is not used). Kept beside the content.
    /// </summary>
    static void CompileAheadFromTheLastStart()
    {
        if (CacheFolder() is not { } cache) return;
        try
        {
            Directory.CreateDirectory(cache);
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(CompileNoteName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The start-up's compile note cannot be kept in {cache}: {ex.Message}");
        }
    }

    /// <summary>The note of what a start compiled, beside the content folder.</summary>
    public const string CompileNoteName = "startup.jit";

    static int RunInWindow(BootOptions options)
    {
        var start = new StartTimes();
        CompileAheadFromTheLastStart();
        WindowHost host;
        try { host = new WindowHost(new WindowOptions(Identity)); }
        catch (InvalidOperationException ex)
        {
            Log.Error(ex.Message);
            return ExitFailed;
        }
        start.WindowOpened();
        Primitives.MakeAhead();
        KeepPaintedPictures();
        SoundBank.StartRendering();
        using (host)
        {
            FrameLoop.AddSystem(FramePhase.Draw, start.FrameDrawn);
            // With the loading panel first, the window's first frame shows it at once and the
            // content starts behind it, before the next frame builds the shell that uses it.
            bool contentBehindThePanel = options.StartScene is null;
            if (!contentBehindThePanel) ContentBoot.Start();
            StartClip(options);
            BootScenes.RegisterAndLoadFirst(options.StartScene, loadingPanelFirst: true);
            ScriptRunner? runner = null;
            if (options.InputScriptPath is { } scriptPath)
            {
                var (script, error) = InputScript.Read(scriptPath);
                if (script is null)
                {
                    Log.Error(error!);
                    return ExitBadArguments;
                }
                runner = new ScriptRunner(script, host.RequestClose, rate => host.FastForward(rate, ScriptRunner.FastForwardDrawEvery));
                host.InputOverride = runner.Input;
                // A script presses and steers once a frame, as a child does at sixty frames a
                // second; on a busy machine a frame may last a third of a second, so the game runs
                // slower instead and plays the same game however loaded the machine is.
                Time.MaximumDeltaTime = ScriptRunner.LongestFrame;
                Log.Info($"Input from the script {scriptPath}");
            }
            host.BeforeFrame = () =>
            {
                int frame = host.Frame + 1;
                if (contentBehindThePanel && frame == 2) ContentBoot.Start();
                if (options.ScreenshotPath is { } path && frame == options.ScreenshotFrame) Screenshot.Capture(path);
                runner?.BeforeFrame(frame);
            };
            if (options.FrameStats) host.Stats = new FrameStats();
            host.Run(options.Frames ?? 0);
            runner?.Dispose();
            FrameLoop.RemoveSystem(FramePhase.Draw, start.FrameDrawn);
            if (host.Stats is { } stats) Console.WriteLine($"Frame stats: {stats.Summarise()}\n{start}");
            if (options.ScreenshotPath is not null && host.Frame < options.ScreenshotFrame)
            {
                Log.Error($"The game ended at frame {host.Frame}, before frame {options.ScreenshotFrame}: no screenshot was taken");
                return ExitFailed;
            }
            return host.FailedScreenshots > 0 || runner?.Failure is not null ? ExitFailed : ExitOk;
        }
    }
}
