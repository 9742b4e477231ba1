/*
 * Drives the static SimpleProfiler through frames and sections and checks its averages and its
 * text reports. The constructor installs a clock that reads the now field, and At moves that
 * field, so each duration is exact. Because the profiler's state is shared by all tests, it is
 * cleared before and after each one, and the clock is taken out again at the end.
 */
using System.Diagnostics;
using System.Globalization;

namespace Stompadon.Tests.Foundation.Devtools;

/// <summary>The profiler driven by a hand-moved clock, in whole milliseconds.</summary>
public class SimpleProfilerTests : IDisposable
{
    /// <summary>
    /// Ticks in one millisecond, by whole-number division: a frequency of 10,000,000 gives 10,000.
    /// </summary>
    static readonly long Millisecond = Stopwatch.Frequency / 1000;

    readonly CultureInfo culture = CultureInfo.CurrentCulture;
    long now;

    public SimpleProfilerTests()
    {
        // The reports are compared as text with a decimal point, as in "100.00 ms", which another
        // culture could write differently.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        SimpleProfiler.Clear();
        // With a period of one frame the averages can be read after a single EndFrame.
        SimpleProfiler.FrameCountForAverage = 1;
        SimpleProfiler.TicksOverride = () => now;
    }

    public void Dispose()
    {
        SimpleProfiler.TicksOverride = null;
        SimpleProfiler.Clear();
        CultureInfo.CurrentCulture = culture;
    }

    void At(long milliseconds) => now = milliseconds * Millisecond;

    /// <summary>Update (0-100 ms) holding Physics twice (10-30 and 40-50 ms).</summary>
    void ProfileOneFrame()
    {
        At(0);
        SimpleProfiler.BeginFrame();
        SimpleProfiler.BeginSection("Update");
        At(10);
        SimpleProfiler.BeginSection("Physics");
        At(30);
        SimpleProfiler.EndSection();
        At(40);
        SimpleProfiler.BeginSection("Physics");
        At(50);
        // Ends the second Physics by name and the first without one, so both forms are used.
        SimpleProfiler.EndSection("Physics");
        At(100);
        SimpleProfiler.EndSection();
        SimpleProfiler.EndFrame();
    }

    [Fact]
    public void SectionBegunTwiceUnderOneParentIsOneSectionWithBothDurations()
    {
        ProfileOneFrame();
        var physics = SimpleProfiler.GetSection("Physics")!;
        Assert.Equal(2, physics.AverageCallCount);
        // 20 ms and 10 ms add up to 30. GetSectionTime below gives the same in seconds, 0.03,
        // while FrameTimeMilliseconds is in milliseconds.
        Assert.Equal(30 * Millisecond, physics.AverageTotalTicks);
        Assert.Equal(0.03f, SimpleProfiler.GetSectionTime("Physics"), 5);
        Assert.Equal(100, SimpleProfiler.FrameTimeMilliseconds);
    }

    [Fact]
    public void HierarchyLinesGiveSelfTimeOnlyForSectionsWithChildren()
    {
        ProfileOneFrame();
        // Update's own time is its 100 ms less the 30 ms of Physics. Physics holds no section, so
        // its line has no self part.
        Assert.Equal(
            "Update : total 100% (100.00 ms), self 70% (70.00 ms), 1 call\n" +
            "    Physics : total 30% (30.00 ms),2 calls\n",
            SimpleProfiler.GetHierarchyStatistics());
    }

    [Fact]
    public void FlatStatisticsMergeNamesAndSortTheSlowestFirst()
    {
        ProfileOneFrame();
        Assert.Equal(
            "Update : 100% (100.00 ms), 1 call\n" +
            "Physics : 30% (30.00 ms), 2 calls\n" +
            "<Root> : 0% (0.00 ms), 0 calls\n",
            SimpleProfiler.GetSectionStatistics());
    }

    [Fact]
    public void UnknownSectionGivesTheNeverTimedRootBetweenFrames()
    {
        ProfileOneFrame();
        // Once a frame has been profiled, an unknown name gives the root and not null; its time is
        // 0 since nothing times it.
        Assert.Equal(SimpleProfiler.RootName, SimpleProfiler.GetSection("Render")!.Name);
        Assert.Equal(0, SimpleProfiler.GetSectionTime("Render"));
    }

    [Fact]
    public void NothingProfiledGivesNoSectionAndEmptyStatistics()
    {
        // Before any frame there is no root to fall back on, so here the result is null.
        Assert.Null(SimpleProfiler.GetSection("Update"));
        Assert.Equal(0, SimpleProfiler.GetSectionTime("Update"));
        Assert.Equal("", SimpleProfiler.GetHierarchyStatistics());
        Assert.Equal("", SimpleProfiler.GetSectionStatistics());
    }

    [Fact]
    public void RootsOfEarlierFramesDoNotPileUp()
    {
        for (int i = 0; i < 1000; i++) ProfileOneFrame();
        Assert.Equal(0.03f, SimpleProfiler.GetSectionTime("Physics"), 5);
        SimpleProfiler.Clear();
        Assert.Null(SimpleProfiler.GetSection(null));
    }

    [Fact]
    public void AveragesSpanThePeriodOfFrames()
    {
        SimpleProfiler.FrameCountForAverage = 2;
        At(0);
        SimpleProfiler.BeginFrame();
        SimpleProfiler.BeginSection("Update");
        At(40);
        SimpleProfiler.EndSection();
        SimpleProfiler.EndFrame();
        // One frame of the two has ended, so no average is given yet.
        Assert.Equal(0, SimpleProfiler.GetSectionTime("Update"));
        // Counts as the second frame although none was begun. Update took 40 ms in the first and
        // nothing in this one, hence 20 ms on average.
        SimpleProfiler.EndFrame();
        Assert.Equal(20 * Millisecond, SimpleProfiler.GetSection("Update")!.AverageTotalTicks);
    }
}
