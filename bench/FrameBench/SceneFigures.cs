using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;

namespace FrameBench;

/// <summary>
/// The figures of one scene for the scene table (bench/run-scene-table.sh), each printed as a
/// line "figure NAME VALUE" that the script gathers into its columns: a new figure is one more
/// line here and one more column name there.
/// </summary>
static class SceneFigures
{
    /// <summary>
    /// The share of one core the whole process (every thread: the game's, the sound's, the
    /// software rasteriser's) takes while the scene runs on its own with no input for
    /// <paramref name="seconds"/>, at the game's own frame pacing, and the share of those frames
    /// that drew a new picture.
    /// </summary>
    public static void Idle(WindowHost host, double seconds)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        int frameBefore = host.Frame;
        int drawn = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Run(host.Frame + 1);
            if (RenderPipeline.PictureChanged) drawn++;
        }
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds / clock.Elapsed.TotalSeconds;
        Print("idle_cpu%", cpu * 100, "0.0");
        Print("idle_fps", (host.Frame - frameBefore) / clock.Elapsed.TotalSeconds, "0.0");
        Print("idle_drawn%", 100.0 * drawn / Math.Max(1, host.Frame - frameBefore), "0.0");
    }

    /// <summary>
    /// <paramref name="frames"/> frames as fast as they go: their median and 99th percentile
    /// (start to start), what they drew, the bytes allocated per frame on the main thread and
    /// on all threads together, and the share of frames that allocated anything on the main thread.
    /// </summary>
    public static void Steady(WindowHost host, int frames)
    {
        host.Stats = new FrameStats(frames);
        long mainBefore = GC.GetAllocatedBytesForCurrentThread();
        long allBefore = GC.GetTotalAllocatedBytes(precise: true);
        int collectionsBefore = GC.CollectionCount(0);
        // Frame by frame, to tell a steady frame that makes nothing from the few that do (a
        // score's new text, a stretch of track built, a sound started).
        int allocating = 0;
        int end = host.Frame + frames;
        while (host.Frame < end)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Run(host.Frame + 1);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        long main = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
        long all = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
        int collections = GC.CollectionCount(0) - collectionsBefore;
        var summary = host.Stats.Summarise();
        host.Stats = null;
        Print("median_ms", summary.MedianMs, "0.00");
        Print("p99_ms", summary.P99Ms, "0.00");
        Print("vertices", summary.MedianVertices, "0");
        Print("draw_calls", summary.MedianDrawCalls, "0");
        Print("bytes_main", (double)main / frames, "0");
        Print("bytes_all", (double)all / frames, "0");
        Print("alloc_frames%", 100.0 * allocating / frames, "0.0");
        Print("gen0_collections", collections, "0");
        Print("resolution_scale", RenderSettings.ResolutionScale, "0.###");
    }

    static void Print(string name, double value, string format)
        => Console.WriteLine($"figure {name} {value.ToString(format, CultureInfo.InvariantCulture)}");
}
