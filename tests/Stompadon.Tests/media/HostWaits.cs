using Engine.Hosting;

namespace Stompadon.Tests.Media;

/// <summary>Frame stepping for work that finishes on other threads (HTTP, content, decoding).</summary>
public static class HostWaits
{
    /// <summary>
    /// How long work on other threads may take before a test calls it hung: generous, since the
    /// tests run side by side on a machine that may be loaded besides.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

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
    /// Lets the content layer's start finish before a test removes its data folder, which the start
    /// writes its cache folders into from the thread pool. The frames stepped meanwhile may ask for
    /// the catalogue again, so it waits until the latest start of all is done.
    /// </summary>
    public static void SettleContent(this HeadlessHost host) =>
        host.StepUntil(() => Engine.Content.ContentSystem.LatestStart is not { IsDone: false }, Patience);
}
