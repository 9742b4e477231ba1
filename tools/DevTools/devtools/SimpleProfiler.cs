using System.Diagnostics;
using System.Text;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// A hierarchical frame profiler for development: sections begun and ended inside a frame form
/// a tree under the frame's root, and every <see cref="FrameCountForAverage"/> frames the times
/// are averaged per frame and the counters cleared. Sections not begun during a period drop out.
/// </summary>
public static partial class SimpleProfiler
{
    public const string RootName = "<Root>";

    // Each engine context (each host) measures its own frames.
    sealed class PerEngine
    {
        public readonly Stack<Section> m_sections = new();
        public int FrameCountForAverage = 1;
        public int m_frameCount;
        public Func<long>? TicksOverride;
        public int frameTimeMilliseconds;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static Stack<Section> m_sections => perEngine.Value.m_sections;
    public static ref int FrameCountForAverage => ref perEngine.Value.FrameCountForAverage;
    static ref int m_frameCount => ref perEngine.Value.m_frameCount;
    internal static ref Func<long>? TicksOverride => ref perEngine.Value.TicksOverride;

    static readonly Stopwatch m_stopwatch = new();

    /// <summary>Replaces the stopwatch's reading in ticks (tests); null reads the stopwatch.</summary>

    /// <summary>Whole milliseconds of the last frame, from <see cref="BeginFrame"/> to <see cref="EndFrame"/>.</summary>
    public static int FrameTimeMilliseconds { get => perEngine.Value.frameTimeMilliseconds; private set => perEngine.Value.frameTimeMilliseconds = value; }

    static long ElapsedTicks => TicksOverride?.Invoke() ?? m_stopwatch.ElapsedTicks;

    /// <summary>
    /// Restarts the stopwatch and opens a new root. Only the latest earlier root is kept below it
    /// (its averages answer lookups until this frame's are made); older ones are let go, so the
    /// stack does not grow frame after frame.
    /// </summary>
    public static void BeginFrame()
    {
        m_stopwatch.Restart();
        while (m_sections.Count > 1) m_sections.Pop();
        m_sections.Push(new Section(RootName));
    }

    public static void BeginSection(string sectionName)
    {
        Section? section = null;
        if (m_sections.TryPeek(out var parent))
        {
            foreach (var child in parent.Children)
                if (child.Name == sectionName)
                {
                    section = child;
                    break;
                }
        }
        if (section is null)
        {
            section = new Section(sectionName);
            parent?.Children.Add(section);
        }
        section.StartTicks = ElapsedTicks;
        section.CallCount++;
        m_sections.Push(section);
    }

    /// <summary>Closes the innermost open section; must pair with a <see cref="BeginSection"/> of the same frame.</summary>
    public static void EndSection()
    {
        if (m_sections.TryPop(out var section)) section.TotalTicks += ElapsedTicks - section.StartTicks;
    }

    /// <summary>As <see cref="EndSection()"/>; the name only documents the call site.</summary>
    public static void EndSection(string name) => EndSection();

    public static void EndFrame()
    {
        m_stopwatch.Stop();
        FrameTimeMilliseconds = (int)(ElapsedTicks * 1000 / Stopwatch.Frequency);
        m_frameCount++;
        if (m_frameCount < FrameCountForAverage) return;
        if (m_sections.TryPeek(out var top)) CalculateAveragesAndClear(top);
        m_frameCount = 0;
    }

    public static void Clear() => m_sections.Clear();

    /// <summary>
    /// The first section of that name below the stacked sections, searched from the innermost
    /// down; the innermost stacked section when none matches; none when nothing is stacked.
    /// </summary>
    public static Section? GetSection(string? name)
    {
        foreach (var stacked in m_sections)
        {
            var found = FindBelow(stacked, name);
            if (found is not null) return found;
        }
        return m_sections.TryPeek(out var top) ? top : null;
    }

    static Section? FindBelow(Section section, string? name)
    {
        foreach (var child in section.Children)
        {
            if (child.Name == name) return child;
            var found = FindBelow(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Seconds per frame of the section, averaged over the last period; 0 when there is none.</summary>
    public static float GetSectionTime(string name) => GetSection(name)?.AverageTotalTime ?? 0;

    static void CalculateAveragesAndClear(Section section)
    {
        int frames = m_frameCount;
        section.AverageTotalTicks = frames > 0 ? section.TotalTicks / frames : 0;
        section.AverageCallCount = frames > 0 ? section.CallCount / frames : 0;
        long self = section.TotalTicks;
        section.TotalTicks = 0;
        section.CallCount = 0;
        for (int i = 0; i < section.Children.Count;)
        {
            var child = section.Children[i];
            self -= child.TotalTicks;
            if (child.CallCount == 0)
            {
                section.Children.RemoveAt(i);
                continue;
            }
            CalculateAveragesAndClear(child);
            i++;
        }
        section.AverageSelfTicks = frames > 0 ? Math.Max(0, self) / frames : 0;
    }

    /// <summary>The tree under the named section as indented lines, each subtree of the first level measured against its own total.</summary>
    public static string GetHierarchyStatistics(string? name = null, int level = 0)
    {
        var builder = new StringBuilder();
        var section = GetSection(name);
        if (section is not null) PrintSection(section, level, -1, builder);
        return builder.ToString();
    }

    static void PrintSection(Section section, int level, float totalFrameTime, StringBuilder builder)
    {
        if (level > 0)
        {
            if (totalFrameTime < 0) totalFrameTime = section.AverageTotalTime;
            builder.Append(' ', 4 * (level - 1));
            builder.AppendFormat("{0} : total {1}% ({2:F2} ms),", section.Name, Percent(section.AverageTotalTime, totalFrameTime), section.AverageTotalTime * 1000);
            if (section.Children.Count > 0)
                builder.AppendFormat(" self {0}% ({1:F2} ms), ", Percent(section.AverageSelfTime, totalFrameTime), section.AverageSelfTime * 1000);
            AppendCalls(builder, section.AverageCallCount);
        }
        foreach (var child in section.Children) PrintSection(child, level + 1, totalFrameTime, builder);
    }

    /// <summary>Every section name of the tree with its summed time and calls, the slowest first, measured against the slowest.</summary>
    public static string GetSectionStatistics()
    {
        var builder = new StringBuilder();
        if (!m_sections.TryPeek(out var top)) return "";
        var byName = new Dictionary<string, SectionStatistics>();
        var order = new List<SectionStatistics>();
        Gather(top, byName, order);
        var sorted = order.OrderByDescending(s => s.TotalTime).ToList();
        float slowest = sorted[0].TotalTime;
        foreach (var entry in sorted)
        {
            builder.AppendFormat("{0} : {1}% ({2:F2} ms), ", entry.Name, Percent(entry.TotalTime, slowest), entry.TotalTime * 1000);
            AppendCalls(builder, entry.CallCount);
        }
        return builder.ToString();
    }

    static void Gather(Section section, Dictionary<string, SectionStatistics> byName, List<SectionStatistics> order)
    {
        if (!byName.TryGetValue(section.Name, out var entry))
        {
            entry = new SectionStatistics { Name = section.Name };
            byName.Add(section.Name, entry);
            order.Add(entry);
        }
        entry.TotalTime += section.AverageTotalTime;
        entry.CallCount += section.AverageCallCount;
        foreach (var child in section.Children) Gather(child, byName, order);
    }

    // A reference of no time (a section never timed) gives 0 rather than a meaningless number.
    static int Percent(float time, float reference) => reference > 0 ? (int)(time / reference * 100 + 0.5f) : 0;

    static void AppendCalls(StringBuilder builder, int count) => builder.AppendFormat("{0} call{1}\n", count, count == 1 ? "" : "s");
}
