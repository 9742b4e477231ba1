using Engine.Hosting;

namespace Stompadon.Tests.Media;

/// <summary>Frame stepping for work that finishes on other threads (HTTP, content, decoding).</summary>
public static class HostWaits
{
    /// <summary>Steps frames, giving the pool a moment between them, until the condition holds or the wall-clock limit passes.</summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> condition, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(2);
            host.Step();
        }
        return true;
    }

    /// <summary>
    /// Lets the content layer's start (or its latest retry) finish before a test removes its data
    /// folder, which the start writes its cache folders into from the thread pool.
    /// </summary>
    public static void SettleContent(this HeadlessHost host)
    {
        if (Engine.Content.ContentSystem.LatestStart is { } start) host.StepUntil(() => start.IsDone, TimeSpan.FromSeconds(20));
    }
}
