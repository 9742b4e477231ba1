using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using FrameBench;
using Stompadon;

// Usage: FrameBench [--scene NAME | --showcase | --objects N [--static] [--outside SHARE]] [--frames 600] [--warmup 120] [--scale S] [--screenshot PATH]
//                   [--figures [--steady-after N] | --paced | --idle SECONDS | --alloc-types] [--returning] [--redraw | --ring] [--no-still-background] | --list-scenes
// --outside puts that share of the objects out of view, and raw raylib draws every object of
// the scene, as made, since it knows nothing of what the camera sees (else it draws the items
// the engine drew in one recorded frame);
// --figures prints the scene table's frame figures instead of the comparison with raw raylib;
// --steady-after N adds to them the main thread's bytes per frame over as many frames again,
// N frames after those;
// --paced plays the scene at the game's own pacing, as a child sees it, and prints its frames' median and p99;
// --idle runs at the game's own pacing and prints the CPU share of the scene left alone;
// --alloc-types plays the scene's frames as fast as they go and prints what its main thread
// allocated in them, by type, from the runtime's allocation samples (run thousands of frames);
// --returning starts as a child who has played before (no terms to accept on the hub);
// --redraw draws every measured frame whole, every thing of it again (no kept scenery), as if
// all of the screen changed each frame (the comparison with raw raylib always does: it times
// drawing the same frames);
// --ring moves the keyboard's focus ring between two of the scene's buttons every frame, and
// nothing else (one small thing that moves);
// --no-still-background draws every thing every frame even while the camera stands still;
// --list-scenes prints the game's scenes after its first (the shell, under every other), one a line.
string? scene = null;
int objects = 400, frames = 600, warmup = 120, steadyAfter = -1;
bool isStatic = false, figures = false, allocTypes = false, paced = false, returning = false, redraw = false, ring = false, stillBackground = true;
double idleSeconds = 0;
float scale = 1, outside = 0;
string? screenshot = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene": scene = args[++i]; break;
        case "--objects": objects = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--static": isStatic = true; break;
        case "--outside": outside = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--showcase": scene = ShowcaseScene.Name; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = args[++i]; break;
        case "--scale": scale = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--figures": figures = true; break;
        case "--steady-after": steadyAfter = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--alloc-types": allocTypes = true; break;
        case "--paced": paced = true; break;
        case "--idle": idleSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--returning": returning = true; break;
        case "--redraw": redraw = true; break;
        case "--ring": ring = true; break;
        case "--no-still-background": stillBackground = false; break;
        case "--list-scenes":
            BootScenes.Register();
            for (int index = 1; index < SceneManager.BuildSceneCount; index++) Console.WriteLine(SceneManager.GetSceneName(index));
            return 0;
        default: Console.Error.WriteLine($"Unknown argument {args[i]}"); return 2;
    }
}

Log.WriteToConsole = false;
// Idle and paced frames are measured as the game runs (its pacing, its resolution steps); the
// rest as fast as they go.
using var host = new WindowHost(idleSeconds > 0 || paced
    ? new WindowOptions { Title = GameStart.Identity.Title, UserAgent = GameStart.Identity.UserAgent, MixerName = GameStart.Identity.MixerName }
    : new WindowOptions { Title = "Frame bench", Width = 1280, Height = 720, Resizable = false, VSync = false, TargetFps = 0, DynamicResolution = false });
if (returning)
{
    Statics.IsFirstTimeUser = false;
    Statics.SessionData.Save();
}
if (scene == ShowcaseScene.Name) SceneManager.Register(scene, ShowcaseScene.Build);
else if (scene is null)
{
    scene = BenchScene.Name;
    SceneManager.Register(scene, BenchScene.Builder(objects, isStatic, outside));
}
else
{
    // The game's own way in: its first scene (the shell, which stays), then the scene asked for.
    ContentBoot.Start();
    BootScenes.RegisterAndLoadFirst();
    host.Run(warmup);
}
if (SceneManager.GetBuildIndex(scene) < 0)
{
    Console.Error.WriteLine($"No scene \"{scene}\"");
    return 2;
}
// A minigame starts as the Play menu starts it, in endless play; any other scene is simply loaded.
if (MinigameRegistry.Games.FirstOrDefault(game => game.Scene == scene) is { } minigame)
{
    Statics.SessionData.Zone = Session.ZonePlay;
    Statics.LoadGame(minigame.Name);
}
else if (SceneManager.ActiveScene.Name != scene) SceneManager.LoadSceneAsync(scene);
// A game is played while it is measured, from its warm-up on; when idle is measured, its board
// is left alone once its how-to card is closed.
var player = GamePlayers.For(scene);
if (idleSeconds > 0 && player is not null) player = GamePlayers.CloseCard;
// Whole frames draw every thing again, a still camera's kept scenery too: what raw raylib draws.
bool whole = redraw || idleSeconds <= 0 && !figures && !paced && !allocTypes;
if (ring) player = RingMover.Move;
if (whole) player = WholeFrames.Before(player);
host.BeforeFrame = player;
host.Run(host.Frame + 1);
RenderSettings.ResolutionScale = scale;
if (!stillBackground || whole) WholeFrames.KeepNoStillBackground();
host.Run(host.Frame + warmup);
if (screenshot is not null)
{
    Screenshot.Capture(screenshot);
    host.Run(host.Frame + 1);
}
if (idleSeconds > 0)
{
    host.BeforeFrame = null;
    SceneFigures.Idle(host, idleSeconds);
    return 0;
}
if (paced)
{
    SceneFigures.Paced(host, frames);
    return 0;
}
if (allocTypes)
{
    using var types = new AllocationTypes();
    types.Start();
    host.Run(host.Frame + frames);
    types.Stop();
    types.Print(frames);
    return 0;
}
if (figures)
{
    SceneFigures.Steady(host, frames);
    if (steadyAfter >= 0) SceneFigures.Late(host, steadyAfter, frames);
    return 0;
}
// One frame recorded gives the raw side the same views and meshes.
var recorder = new DrawRecorder(RenderPipeline.Backend);
RenderPipeline.Backend = recorder;
host.Run(host.Frame + 1);
RenderPipeline.Backend = recorder.Inner;
var rawViews = outside > 0 ? [(recorder.Views[0].View, BenchScene.Objects.ToArray())] : recorder.Views;
using var raw = new RawRaylib(rawViews, litShader: false);
using var rawLit = new RawRaylib(rawViews, litShader: true);

// The three take turns in rounds, so a machine whose load changes during the run weighs on all alike.
const int Rounds = 6;
var engineStats = new FrameStats();
// A smaller 3D view is timed beside the full one, to show whether it is any quicker.
var fullScaleStats = scale < 1 ? new FrameStats() : null;
var rawStats = new FrameStats();
var rawLitStats = new FrameStats();
// Each round starts its count afresh: its first frame has no previous one.
var timing = new StartToStart(engineStats);
host.BeforeFrame = timing.Around(player);
// The processor time of every thread (the software rasteriser's too) per frame, beside the
// frame's length: on a shared machine the rasteriser's threads wait for cores, and the work
// done is the steadier figure.
var process = System.Diagnostics.Process.GetCurrentProcess();
TimeSpan engineCpu = default, rawCpu = default, rawLitCpu = default;
for (int round = 0; round < Rounds; round++)
{
    int share = frames / Rounds + (round < frames % Rounds ? 1 : 0);
    timing.Restart();
    engineCpu += CpuOf(() => host.Run(host.Frame + share + 1));
    if (fullScaleStats is not null)
    {
        (timing.Into, RenderSettings.ResolutionScale) = (fullScaleStats, 1);
        timing.Restart();
        host.Run(host.Frame + share + 1);
        (timing.Into, RenderSettings.ResolutionScale) = (engineStats, scale);
    }
    rawCpu += CpuOf(() => raw.Run(share, rawStats));
    rawLitCpu += CpuOf(() => rawLit.Run(share, rawLitStats));
}
host.BeforeFrame = null;
var engine = engineStats.Summarise();
var rawSummary = rawStats.Summarise();
var rawLitSummary = rawLitStats.Summarise();

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Scene \"{scene}\" at 1280x720{(isStatic ? ", static" : "")}{(outside > 0 ? $", {outside:P0} of it out of view" : "")}, 3D view at {scale:0.###} of it"));
Console.WriteLine($"engine: {engine}");
if (fullScaleStats?.Summarise() is { } full)
{
    Console.WriteLine($"engine, 3D view at full scale: {full}");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"smaller 3D view over full: median {Ratio(engine.MedianMs, full.MedianMs)}, p99 {Ratio(engine.P99Ms, full.P99Ms)}"));
}
Console.WriteLine($"raw raylib, default shader: {rawSummary}");
Console.WriteLine($"raw raylib, the engine's shader: {rawLitSummary}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"engine over raw (default shader): median {Ratio(engine.MedianMs, rawSummary.MedianMs)}, p99 {Ratio(engine.P99Ms, rawSummary.P99Ms)}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"engine over raw (same shader): median {Ratio(engine.MedianMs, rawLitSummary.MedianMs)}, p99 {Ratio(engine.P99Ms, rawLitSummary.P99Ms)}"));
// The engine's rounds run one frame more each (the first has no start to measure from).
double enginePerFrame = engineCpu.TotalMilliseconds / (frames + Rounds), rawPerFrame = rawCpu.TotalMilliseconds / frames, rawLitPerFrame = rawLitCpu.TotalMilliseconds / frames;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"processor time per frame, every thread: engine {enginePerFrame:0.00} ms, raw raylib {rawPerFrame:0.00} ms (engine over raw {Ratio(enginePerFrame, rawPerFrame)}), raw with the engine's shader {rawLitPerFrame:0.00} ms"));
return 0;

TimeSpan CpuOf(Action run)
{
    process.Refresh();
    var before = process.TotalProcessorTime;
    run();
    process.Refresh();
    return process.TotalProcessorTime - before;
}

static string Ratio(double engine, double raw) => raw > 0 ? string.Create(CultureInfo.InvariantCulture, $"{(engine / raw - 1) * 100:+0.0;-0.0}%") : "n/a";
