using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Tests.Boot;

/// <summary>
/// A scripted run's wait gives up only once its seconds have passed on the real clock and on the
/// game's: a fast-forwarded game lives many seconds while a build or a download takes its real
/// time, and on a busy machine real seconds pass while the game's frames hardly come. The real
/// clock here is the test's own, so a busy machine moves neither clock.
/// </summary>
public sealed class ScriptRunnerTests
{
    const float Patience = 0.4f;
    readonly HeadlessHost host;
    readonly ScriptRunner runner;
    int frame;
    double realClock;

    public ScriptRunnerTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost(1f / 20);
        var (script, error) = InputScript.Parse([$"+0 wait scene = Nowhere within {Patience.ToString(System.Globalization.CultureInfo.InvariantCulture)}"]);
        Assert.Null(error);
        runner = new ScriptRunner(script!, () => { }, _ => { }, () => realClock);
    }

    void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            runner.BeforeFrame(++frame);
            host.Step();
        }
    }

    void RealSeconds(float seconds) => realClock += seconds;

    [Fact]
    public void TheGamesSecondsAloneDoNotEndAWait()
    {
        Frames(5 * (int)(Patience * 20));
        Assert.Null(runner.Failure);
        RealSeconds(Patience + 0.1f);
        Frames(1);
        Assert.Contains("waited", runner.Failure);
        runner.Dispose();
    }

    [Fact]
    public void TheRealClocksSecondsAloneDoNotEndAWait()
    {
        Frames(1);
        RealSeconds(Patience + 0.1f);
        Frames(2);
        Assert.Null(runner.Failure);
        Frames((int)(Patience * 20) + 1);
        Assert.Contains("waited", runner.Failure);
        runner.Dispose();
    }
}
