namespace Stompadon;

/// <summary>
/// Pictures to paint, gathered first and then painted side by side on the thread pool, so a
/// catalogue of many small pictures keeps every core busy and can say how far it has got.
/// Each job stores its own picture where it belongs.
/// </summary>
public sealed class PaintJobs
{
    readonly List<Action> jobs = [];

    public int Count => jobs.Count;

    public void Add(Action paint) => jobs.Add(paint);

    /// <summary>Paints them all, reporting the share done after each; returns once every one is painted.</summary>
    public void Run(IProgress<float>? progress = null)
    {
        int done = 0;
        progress?.Report(0);
        Parallel.ForEach(jobs, paint =>
        {
            paint();
            progress?.Report((float)Interlocked.Increment(ref done) / jobs.Count);
        });
    }
}
