using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using FrameBench;
using Stompadon;

// Usage: FrameBench [--scene NAME | --showcase | --objects N [--static]] [--frames 600] [--warmup 120] [--scale S] [--screenshot PATH]
string? scene = null;
int objects = 400, frames = 600, warmup = 120;
bool isStatic = false;
float scale = 1;
string? screenshot = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene": scene = args[++i]; break;
        case "--objects": objects = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--static": isStatic = true; break;
        case "--showcase": scene = ShowcaseScene.Name; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = args[++i]; break;
        case "--scale": scale = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"Unknown argument {args[i]}"); return 2;
    }
}

Log.WriteToConsole = false;
using var host = new WindowHost(new WindowOptions { Title = "Frame bench", Width = 1280, Height = 720, Resizable = false, VSync = false, TargetFps = 0, DynamicResolution = false });
if (scene == ShowcaseScene.Name) SceneManager.Register(scene, ShowcaseScene.Build);
else if (scene is null)
{
    scene = BenchScene.Name;
    SceneManager.Register(scene, BenchScene.Builder(objects, isStatic));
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
// A game is played while it is measured, from its warm-up on.
var player = GamePlayers.For(scene);
host.BeforeFrame = player;
host.Run(host.Frame + 1);
RenderSettings.ResolutionScale = scale;
host.Run(host.Frame + warmup);
if (screenshot is not null)
{
    Screenshot.Capture(screenshot);
    host.Run(host.Frame + 1);
}
// One frame recorded gives the raw side the same views and meshes.
var recorder = new DrawRecorder(RenderPipeline.Backend);
RenderPipeline.Backend = recorder;
host.Run(host.Frame + 1);
RenderPipeline.Backend = recorder.Inner;
using var raw = new RawRaylib(recorder.Views, litShader: false);
using var rawLit = new RawRaylib(recorder.Views, litShader: true);

// The three take turns in rounds, so a machine whose load changes during the run weighs on all alike.
const int Rounds = 6;
var engineStats = new FrameStats();
var rawStats = new FrameStats();
var rawLitStats = new FrameStats();
var clock = System.Diagnostics.Stopwatch.StartNew();
double frameStart = double.NaN;
// Start to start, from one frame's beginning to the next one's; the first frame of a round has no previous one.
host.BeforeFrame = () =>
{
    double now = clock.Elapsed.TotalSeconds;
    if (!double.IsNaN(frameStart)) engineStats.Record(now - frameStart, RenderPipeline.LastFrameStats);
    frameStart = now;
    player?.Invoke();
};
for (int round = 0; round < Rounds; round++)
{
    int share = frames / Rounds + (round < frames % Rounds ? 1 : 0);
    frameStart = double.NaN;
    host.Run(host.Frame + share + 1);
    raw.Run(share, rawStats);
    rawLit.Run(share, rawLitStats);
}
host.BeforeFrame = null;
var engine = engineStats.Summarise();
var rawSummary = rawStats.Summarise();
var rawLitSummary = rawLitStats.Summarise();

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Scene \"{scene}\" at 1280x720{(isStatic ? ", static" : "")}, 3D view at {scale:0.###} of it"));
Console.WriteLine($"engine: {engine}");
Console.WriteLine($"raw raylib, default shader: {rawSummary}");
Console.WriteLine($"raw raylib, the engine's shader: {rawLitSummary}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"engine over raw (default shader): median {Ratio(engine.MedianMs, rawSummary.MedianMs)}, p99 {Ratio(engine.P99Ms, rawSummary.P99Ms)}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"engine over raw (same shader): median {Ratio(engine.MedianMs, rawLitSummary.MedianMs)}, p99 {Ratio(engine.P99Ms, rawLitSummary.P99Ms)}"));
return 0;

static string Ratio(double engine, double raw) => raw > 0 ? string.Create(CultureInfo.InvariantCulture, $"{(engine / raw - 1) * 100:+0.0;-0.0}%") : "n/a";
