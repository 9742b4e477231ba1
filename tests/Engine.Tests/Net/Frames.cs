using System.Diagnostics;
using Engine.Core;

namespace Engine.Tests.Net;

/// <summary>Stands in for the frame loop: runs the main-thread queue as frames would.</summary>
static class Frames
{
    /// <summary>Runs frames until the condition holds; fails the test when it does not within the limit.</summary>
    public static void RunUntil(Func<bool> condition, double limitSeconds = 60, Action? eachFrame = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            MainThread.RunPending();
            eachFrame?.Invoke();
            if (condition()) return;
            if (clock.Elapsed.TotalSeconds > limitSeconds) Assert.Fail($"Still waiting after {limitSeconds} s.");
            Thread.Sleep(2);
        }
    }

    public static void RunUntilDone(IAsyncOperation operation, double limitSeconds = 60, Action? eachFrame = null) =>
        RunUntil(() => operation.IsDone, limitSeconds, eachFrame);
}
