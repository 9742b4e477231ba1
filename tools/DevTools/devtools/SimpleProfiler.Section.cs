/*
 * Holds one node of the profiler's tree: BeginSection and EndSection feed the raw counters,
 * CalculateAveragesAndClear turns them into per-frame averages and zeroes them, and the time
 * properties convert ticks to seconds.
 */
using System.Diagnostics;

namespace Stompadon;

public static partial class SimpleProfiler
{
    /// <summary>A timed stretch of a frame, with its sub-sections in order of first use.</summary>
    public sealed class Section(string name)
    {
        public string Name = name;
        public long StartTicks;
        public int CallCount;
        public long TotalTicks;
        public List<Section> Children = [];
        public long AverageTotalTicks;
        public long AverageSelfTicks;
        /// <summary>
        /// Integer division rounds down: 5 calls over 2 frames give 2.
        /// </summary>
        public int AverageCallCount;

        public float TotalTime => Seconds(TotalTicks);
        public float AverageTotalTime => Seconds(AverageTotalTicks);
        public float AverageSelfTime => Seconds(AverageSelfTicks);

        static float Seconds(long ticks) => (float)ticks / Stopwatch.Frequency;
    }
}
