using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using FrameBench;
using Stompadon;
using Stompadon.Boot;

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
    ContentBoot.Start();
    BootScenes.Register();
}
if (SceneManager.GetBuildIndex(scene) < 0)
{
    Console.Error.WriteLine($"No scene \"{scene}\"");
    return 2;
}
SceneManager.LoadSceneAsync(scene);
host.Run(1);
RenderSettings.ResolutionScale = scale;
host.Run(warmup);
if (screenshot is not null)
{
    Screenshot.Capture(screenshot);
    host.Run(warmup + 1);
}
host.Stats = new FrameStats();
host.Run(host.Frame + frames);
var engine = host.Stats.Summarise();

// One more frame, recorded, gives the raw side the same views and meshes.
var recorder = new DrawRecorder(RenderPipeline.Backend);
RenderPipeline.Backend = recorder;
host.Run(host.Frame + 1);
RenderPipeline.Backend = recorder.Inner;
var raw = RawRaylib.Run(recorder.Views, frames, litShader: false);
var rawLit = RawRaylib.Run(recorder.Views, frames, litShader: true);

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Scene \"{scene}\" at 1280x720{(isStatic ? ", static" : "")}, 3D view at {scale:0.###} of it"));
Console.WriteLine($"engine: {engine}");
Console.WriteLine($"raw raylib, default shader: {raw}");
Console.WriteLine($"raw raylib, the engine's shader: {rawLit}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"engine over raw (default shader): median {Ratio(engine.MedianMs, raw.MedianMs)}, p99 {Ratio(engine.P99Ms, raw.P99Ms)}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"engine over raw (same shader): median {Ratio(engine.MedianMs, rawLit.MedianMs)}, p99 {Ratio(engine.P99Ms, rawLit.P99Ms)}"));
return 0;

static string Ratio(double engine, double raw) => raw > 0 ? string.Create(CultureInfo.InvariantCulture, $"{(engine / raw - 1) * 100:+0.0;-0.0}%") : "n/a";
