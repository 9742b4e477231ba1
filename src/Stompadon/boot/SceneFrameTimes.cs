using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// How long the frames of each scene took during a scripted run, measured from one frame's start
/// to the next (what the child waits): the longest of each scene, and its first (the frame its
/// load finished in, the one a scene change most often makes long). A frame that took a picture
/// for the script counts without the encoding and writing of its file, which a child's frames
/// never do.
/// </summary>
public sealed class SceneFrameTimes
{
    sealed class Scene
    {
        public double First = -1, Longest;
        public int Frames;
    }

    readonly Dictionary<string, Scene> scenes = [];
    readonly List<string> order = [];
    readonly Stopwatch clock = Stopwatch.StartNew();
    double? lastStart;
    TimeSpan lastWriting;
    string? lastScene;

    /// <summary>At the start of each frame: the frame before ends here, and counts for the scene it ended in.</summary>
    public void FrameStarts()
    {
        double now = clock.Elapsed.TotalMilliseconds;
        var writing = Screenshot.WritingTime;
        double pictures = (writing - lastWriting).TotalMilliseconds;
        lastWriting = writing;
        string scene = SceneManager.ActiveScene.Name;
        if (lastStart is { } start && scene.Length > 0)
        {
            if (!scenes.TryGetValue(scene, out var times))
            {
                scenes[scene] = times = new Scene();
                order.Add(scene);
            }
            double took = now - start - pictures;
            if (scene != lastScene && times.First < 0) times.First = took;
            times.Longest = Math.Max(times.Longest, took);
            times.Frames++;
        }
        lastStart = now;
        lastScene = scene;
    }

    /// <summary>One line per scene, in the order they were first seen.</summary>
    public IEnumerable<string> Report() => order.Select(name =>
    {
        var times = scenes[name];
        return string.Create(CultureInfo.InvariantCulture, $"Scene {name}: longest frame {times.Longest:0.0} ms, first frame {Math.Max(0, times.First):0.0} ms, {times.Frames} frames");
    });
}
