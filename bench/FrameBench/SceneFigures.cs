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
    /// <paramref name="frames"/> frames at the game's own pacing, the scene played: their median
    /// and 99th percentile start to start, what a child sees (a frame that overruns its share of
    /// the display's rate shows as a long one, a quick one waits for its turn).
    /// </summary>
    public static void Paced(WindowHost host, int frames)
    {
        // The host's own figure is a frame's work; the wait for its turn counts here too.
        var stats = new FrameStats(frames);
        var player = host.BeforeFrame;
        host.BeforeFrame = new StartToStart(stats).Around(player);
        host.Run(host.Frame + frames + 1);
        host.BeforeFrame = player;
        var summary = stats.Summarise();
        Print("paced_median_ms", summary.MedianMs, "0.00");
        Print("paced_p99_ms", summary.P99Ms, "0.00");
        Print("paced_p99_over_median", summary.MedianMs > 0 ? summary.P99Ms / summary.MedianMs : 0, "0.00");
    }

    /// <summary>
    /// <paramref name="frames"/> frames as fast as they go: their median and 99th percentile
    /// (start to start), the processor time the whole process took per frame (every thread: on a
    /// loaded machine a steadier measure of the work than the clock), what they drew, the bytes
    /// allocated per frame on the main thread and on all threads together, and the share of
    /// frames that allocated anything on the main thread.
    /// </summary>
    public static void Steady(WindowHost host, int frames)
    {
        host.Stats = new FrameStats(frames);
        // Frame by frame, to tell a steady frame that makes nothing from the few that do (a
        // score's new text, a stretch of track built, a sound started), and a long frame that
        // held a collection from one that did not. The bench's own tables are made before the
        // count starts, so a scene that makes nothing shows 0.
        int allocating = 0;
        var took = new double[frames];
        var worked = new double[frames];
        var collected = new bool[frames];
        var clock = new Stopwatch();
        var process = Process.GetCurrentProcess();
        var processCpuBefore = process.TotalProcessorTime;
        int collectionsBefore = GC.CollectionCount(0);
        int[] generationsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var pauseBefore = GC.GetTotalPauseDuration();
        var player = host.BeforeFrame;
        var playerBytes = new PlayerBytes();
        host.BeforeFrame = playerBytes.Around(player);
        // Where a long frame's time went: the main thread's own work and its wait for a core, the
        // swap (the wait for the rasteriser's threads to finish the picture, and its hand-over to
        // the X server), and the longest any rasteriser thread waited for a core.
        using var threads = new ThreadClocks();
        var mainRan = new double[frames];
        var mainQueued = new double[frames];
        var swapped = new double[frames];
        var finished = new double[frames];
        double finishedIn = 0;
        var rasterQueued = new double[frames];
        var rasterBefore = new double[threads.Rasterisers];
        var rasterAfter = new double[threads.Rasterisers];
        double pictureDrawnAt = double.NaN;
        var pictureDrawn = host.PictureDrawn;
        host.PictureDrawn = () =>
        {
            pictureDrawn?.Invoke();
            pictureDrawnAt = clock.Elapsed.TotalMilliseconds;
            // The wait for the rasteriser's threads, apart from the swap's hand-over of the picture.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            GlFinish();
            finishedIn = clock.Elapsed.TotalMilliseconds - pictureDrawnAt;
        };
        long mainBefore = GC.GetAllocatedBytesForCurrentThread();
        long allBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread() - playerBytes.Bytes;
            int gcBefore = GC.CollectionCount(0);
            double cpuBefore = ThreadCpuMs();
            var (ranBefore, queuedBefore) = threads.Main();
            threads.RasterisersQueued(rasterBefore);
            pictureDrawnAt = double.NaN;
            finishedIn = 0;
            clock.Restart();
            host.Run(host.Frame + 1);
            took[i] = clock.Elapsed.TotalMilliseconds;
            worked[i] = ThreadCpuMs() - cpuBefore;
            var (ranAfter, queuedAfter) = threads.Main();
            threads.RasterisersQueued(rasterAfter);
            (mainRan[i], mainQueued[i]) = (ranAfter - ranBefore, queuedAfter - queuedBefore);
            swapped[i] = double.IsNaN(pictureDrawnAt) ? 0 : took[i] - pictureDrawnAt;
            finished[i] = finishedIn;
            for (int t = 0; t < rasterAfter.Length; t++) rasterQueued[i] = Math.Max(rasterQueued[i], rasterAfter[t] - rasterBefore[t]);
            collected[i] = GC.CollectionCount(0) != gcBefore;
            if (GC.GetAllocatedBytesForCurrentThread() - playerBytes.Bytes != before) allocating++;
        }
        host.BeforeFrame = player;
        host.PictureDrawn = pictureDrawn;
        long main = GC.GetAllocatedBytesForCurrentThread() - mainBefore - playerBytes.Bytes;
        long all = GC.GetTotalAllocatedBytes(precise: true) - allBefore - playerBytes.Bytes;
        int collections = GC.CollectionCount(0) - collectionsBefore;
        double pauseMs = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - processCpuBefore).TotalMilliseconds / frames;
        var summary = host.Stats.Summarise();
        host.Stats = null;
        Print("median_ms", summary.MedianMs, "0.00");
        Print("p99_ms", summary.P99Ms, "0.00");
        Print("cpu_ms", cpuMs, "0.00");
        Print("vertices", summary.MedianVertices, "0");
        Print("draw_calls", summary.MedianDrawCalls, "0");
        Print("bytes_main", (double)main / frames, "0");
        Print("bytes_all", (double)all / frames, "0");
        Print("alloc_frames%", 100.0 * allocating / frames, "0.0");
        Print("gen0_collections", collections, "0");
        Print("gen1_collections", GC.CollectionCount(1) - generationsBefore[1], "0");
        Print("gen2_collections", GC.CollectionCount(2) - generationsBefore[2], "0");
        Print("gc_pause_ms", pauseMs, "0.0");
        Print("gc_in_slow%", GcShareOfSlowest(took, collected), "0");
        var slowest = Slowest(took);
        Print("slow_ms", slowest.Average(f => took[f]), "0.00");
        Print("slow_main_ran_ms", slowest.Average(f => mainRan[f]), "0.00");
        Print("slow_main_queued_ms", slowest.Average(f => mainQueued[f]), "0.00");
        Print("slow_swap_ms", slowest.Average(f => swapped[f]), "0.00");
        Print("slow_finish_ms", slowest.Average(f => finished[f]), "0.00");
        Print("slow_raster_queued_ms", slowest.Average(f => rasterQueued[f]), "0.00");
        Print("median_swap_ms", Median(swapped), "0.00");
        Print("median_finish_ms", Median(finished), "0.00");
        Print("median_main_queued_ms", Median(mainQueued), "0.00");
        Print("rasterisers", threads.Rasterisers, "0");
        Array.Sort(worked);
        Print("main_cpu_median_ms", worked[worked.Length / 2], "0.00");
        Print("main_cpu_p99_ms", worked[Math.Min(worked.Length - 1, (int)(worked.Length * 0.99))], "0.00");
        Print("resolution_scale", RenderSettings.ResolutionScale, "0.###");
    }

    /// <summary>
    /// The bytes the main thread allocates per frame over <paramref name="frames"/> frames that
    /// start <paramref name="after"/> frames later: a scene well past its first seconds (its
    /// greeting, its first round, its pools filling), where a steady frame should make nothing.
    /// </summary>
    public static void Late(WindowHost host, int after, int frames)
    {
        host.Run(host.Frame + after);
        var player = host.BeforeFrame;
        var playerBytes = new PlayerBytes();
        host.BeforeFrame = playerBytes.Around(player);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(host.Frame + frames);
        long main = GC.GetAllocatedBytesForCurrentThread() - before - playerBytes.Bytes;
        host.BeforeFrame = player;
        Print("bytes_steady", (double)main / frames, "0");
    }

    /// <summary>
    /// What the bench's scripted player makes, to leave out: a child's taps and keys make no
    /// garbage, and the figures are the scene's own.
    /// </summary>
    sealed class PlayerBytes
    {
        public long Bytes { get; private set; }

        public Action? Around(Action? player) => player is null ? null : () =>
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            player();
            Bytes += GC.GetAllocatedBytesForCurrentThread() - start;
        };
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinish();

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The CPU time the calling thread has used, in milliseconds (Linux's per-thread clock).</summary>
    static double ThreadCpuMs()
    {
        const int threadCpuClock = 3;
        return ClockGetTime(threadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
    }

    /// <summary>The share of the slowest hundredth of the frames during which the collector ran.</summary>
    static double GcShareOfSlowest(double[] took, bool[] collected)
    {
        var order = Slowest(took);
        return 100.0 * order.Count(i => collected[i]) / order.Length;
    }

    /// <summary>The frames of the slowest hundredth, by index.</summary>
    static int[] Slowest(double[] took) => Enumerable.Range(0, took.Length).OrderByDescending(i => took[i]).Take(Math.Max(1, took.Length / 100)).ToArray();

    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    static void Print(string name, double value, string format)
        => Console.WriteLine($"figure {name} {value.ToString(format, CultureInfo.InvariantCulture)}");
}
