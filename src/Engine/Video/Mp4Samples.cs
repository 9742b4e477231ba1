namespace Engine.Video;

/// <summary>
/// What one track's samples add up to, from its sample tables and its movie fragments alike: how
/// many there are, how long they last, when the first is shown and the last one ends (in the
/// track's own time units, composition offsets included), and whether every sample's bytes lie
/// inside the file. Arithmetic is checked: a corrupt count or time overflows into an exception
/// that the reader turns into "not readable", never into a wrong length.
/// </summary>
internal sealed class Mp4Samples
{
    /// <summary>Far above any clip's (two hours of 60 fps pictures are 432,000); a count above it is corrupt, and would take long to walk.</summary>
    public const long MostSamples = 10_000_000;

    public long Count { get; private set; }

    /// <summary>The sum of the samples' durations.</summary>
    public long Duration { get; private set; }

    /// <summary>True when some samples' own durations are unknown and they were spread over a length instead.</summary>
    public bool Untimed { get; private set; }

    /// <summary>
    /// The duration most samples have: a clip's frame time, which a writer may stretch for its
    /// first or last picture to meet the sound. 0 without timed samples.
    /// </summary>
    public long UsualDuration => durations.Count == 0 ? 0 : durations.MaxBy(entry => entry.Value).Key;

    /// <summary>Distinct durations seen, with how many samples have each; a few for a clip, bounded for a corrupt one.</summary>
    readonly Dictionary<long, long> durations = [];
    const int MostDistinctDurations = 64;

    /// <summary>The earliest presentation time (decode time plus composition offset); 0 while there are no samples.</summary>
    public long FirstShown => Count > 0 ? firstShown : 0;

    /// <summary>The latest end of a sample's presentation.</summary>
    public long LastEnd => Count > 0 ? lastEnd : 0;

    /// <summary>The decode time the next sample would have: where a fragment without its own start continues.</summary>
    public long NextDecodeTime { get; set; }

    /// <summary>True once a sample's bytes were found to lie (partly) past the end of the file.</summary>
    public bool OutsideFile { get; private set; }

    long firstShown = long.MaxValue;
    long lastEnd = long.MinValue;

    public void Add(long duration, long compositionOffset)
    {
        checked
        {
            long shown = NextDecodeTime + compositionOffset;
            Count++;
            Duration += duration;
            if (durations.TryGetValue(duration, out long seen)) durations[duration] = seen + 1;
            else if (durations.Count < MostDistinctDurations) durations[duration] = 1;
            firstShown = Math.Min(firstShown, shown);
            lastEnd = Math.Max(lastEnd, shown + duration);
            NextDecodeTime += duration;
        }
    }

    /// <summary>Samples whose individual times are unknown: they are taken to fill <paramref name="duration"/> from 0.</summary>
    public void AddUntimed(long count, long duration)
    {
        checked
        {
            Untimed = true;
            Count += count;
            Duration += duration;
            firstShown = Math.Min(firstShown, NextDecodeTime);
            NextDecodeTime += duration;
            lastEnd = Math.Max(lastEnd, NextDecodeTime);
        }
    }

    /// <summary>Notes where a run of samples' bytes lies.</summary>
    public void AddData(long offset, long length, long fileLength)
    {
        if (offset < 0 || length < 0 || offset > fileLength - length) OutsideFile = true;
    }
}
