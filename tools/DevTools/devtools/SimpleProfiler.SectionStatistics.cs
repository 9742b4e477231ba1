namespace Stompadon;

public static partial class SimpleProfiler
{
    /// <summary>The summed time and calls of every section of one name.</summary>
    public sealed class SectionStatistics
    {
        public string Name = "";
        public float TotalTime;
        public int CallCount;
    }
}
