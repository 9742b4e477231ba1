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
}
