/*
 * Runs tweens on a headless host, frame by frame, and checks where they stand, when their
 * callbacks come and what ends them. A test starts its tweens, steps the host a counted number of
 * frames and then looks at the target. A frame is 0.02 s, so a tween of 0.2 s takes ten steps.
 * Tweens.RunningCount and Time.TimeScale are static and belong to no single tween or host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Keeps any alpha it is given, so a limit seen in a test comes from the tween and not from
    /// here.
    /// </summary>
    sealed class Fader : IFadeable
    {
        public float Alpha { get; set; }
    }

    sealed class Number
    {
        public float Value;
    }

    /// <summary>
    /// The lambdas are static and capture nothing; the tween hands them the number it was given as
    /// its target.
    /// </summary>
    static ValueTween<float, Number> Towards(Number number, float end, float duration)
        => Tweens.To(number, static n => n.Value, static (n, v) => n.Value = v, end, duration);

    // 1/50 s frames make tween times land exactly on frame boundaries.
    static HeadlessHost NewHost() => new(1f / 50f);

    [Fact]
    public void ValueTweenReadsItsStartAfterTheDelayAndLandsOnTheEnd()
    {
        var host = NewHost();
        var value = new Number();
        bool done = false;
        Towards(value, 10, 0.2f).SetDelay(0.1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        host.Step(4);
        value.Value = 5; // changed during the delay: the tween starts from here
        // Six frames make 0.12 s: 0.1 s of delay and 0.02 s of the 0.2 s tween. That is a tenth of
        // the way from 5 to 10, so 5.5.
        host.Step(2);
        Assert.Equal(5 + 5 * 0.1f, value.Value, 3);
        // Fourteen frames are 0.28 s, one frame short of delay and duration together; the
        // fifteenth completes it.
        host.Step(8);
        Assert.False(done);
        host.Step(1);
        Assert.Equal(10, value.Value);
        Assert.True(done);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void GameTimeTweensStopAtTimeScaleZeroWhileRealTimeTweensRun()
    {
        var host = NewHost();
        Number game = new(), real = new();
        Towards(game, 1, 0.5f).SetEase(Ease.Linear);
        Towards(real, 1, 0.5f).SetEase(Ease.Linear).SetRealTime();
        host.Step();
        Time.TimeScale = 0;
        float frozen = game.Value;
        // Thirty frames are 0.6 s of real time, enough to finish the 0.5 s tween that ignores the
        // time scale.
        host.Step(30);
        Assert.Equal(frozen, game.Value);
        Assert.Equal(1, real.Value);
    }

    [Fact]
    public void FadeSaturatesAndZeroDurationIsImmediate()
    {
        var host = NewHost();
        var fader = new Fader();
        Tweens.Fade(fader, 2, 0);
        host.Step();
        Assert.Equal(1, fader.Alpha);
    }

    /// <summary>
    /// The joined b starts with a and ends first, at frame 5, and a ends at frame 10. The interval
    /// counts from the end of the longer one, so the callback comes at frame 15.
    /// </summary>
    [Fact]
    public void SequenceRunsAppendedStepsInTurnAndJoinedOnesTogether()
    {
        var host = NewHost();
        Number a = new(), b = new();
        var order = new List<string>();
        Tweens.Sequence()
            .Append(Towards(a, 1, 0.2f).SetEase(Ease.Linear).OnComplete(() => order.Add("a")))
            .Join(Towards(b, 1, 0.1f).SetEase(Ease.Linear).OnComplete(() => order.Add("b")))
            .AppendInterval(0.1f)
            .AppendCallback(() => order.Add("end"));
        host.Step(5);
        Assert.Equal(["b"], order);
        Assert.Equal(1, b.Value);
        host.Step(5);
        Assert.Equal(["b", "a"], order);
        host.Step(5);
        Assert.Equal(["b", "a", "end"], order);
    }

    [Fact]
    public void PunchAndShakeEndExactlyWhereTheyStarted()
    {
        var host = NewHost();
        var obj = new SceneObject("Label");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        var moved = false;
        obj.Transform.PunchScale(new Vector3(0, 2.5f, 0), 0.66f);
        // Collects whether the position ever left its start; without it the equality at the end
        // would also hold for a shake that does nothing.
        obj.Transform.ShakePosition(0.5f, 10, vibrato: 100).OnUpdate(() => moved |= obj.Transform.LocalPosition != new Vector3(1, 2, 3));
        host.Step(3);
        Assert.NotEqual(Vector3.One, obj.Transform.LocalScale);
        // With the three frames before, this makes 0.86 s, past both the 0.66 s punch and the 0.5
        // s shake.
        host.Step(40);
        Assert.True(moved);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void TweensDieWithTheirTargetAndCanBeKilledByTarget()
    {
        var host = NewHost();
        var obj = new SceneObject("Box");
        bool completed = false;
        obj.Transform.MoveTo(new Vector3(5, 0, 0), 1).OnComplete(() => completed = true);
        var other = new SceneObject("Other");
        other.Transform.MoveTo(Vector3.One, 1);
        host.Step();
        EngineObject.Destroy(obj);
        // Completing by kill puts the target on its end value at once, without a further frame,
        // and returns the number of tweens ended.
        Assert.Equal(1, other.Transform.KillTweens(complete: true));
        Assert.Equal(Vector3.One, other.Transform.Position);
        // Sixty frames are 1.2 s, by which time the destroyed box's tween would have completed and
        // called back.
        host.Step(60);
        Assert.False(completed);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void AKillByTargetLeavesWhatACompletionStartsRunning()
    {
        var host = NewHost();
        var obj = new SceneObject("Box");
        // The callback starts a new tween on the same target while the kill is still at work. The
        // count of 1 and the finished scale show that the kill neither counts nor stops it.
        obj.Transform.MoveTo(new Vector3(5, 0, 0), 1).OnComplete(() => obj.Transform.ScaleTo(new Vector3(2), 0.1f));
        Assert.Equal(1, obj.Transform.KillTweens(complete: true));
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.Position);
        host.Step(10);
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
    }

    [Fact]
    public void ShakesEndedOrKilledLeaveTheirPointsToLaterShakesWithoutDisturbingThoseRunning()
    {
        var host = NewHost();
        var killed = new SceneObject("Killed");
        var running = new SceneObject("Running");
        var later = new SceneObject("Later");
        var shake = killed.Transform.ShakePosition(1, 10, vibrato: 100);
        running.Transform.ShakePosition(1, 10, vibrato: 100);
        host.Step(5);
        shake.Kill();
        Vector3 before = running.Transform.LocalPosition;
        // A shorter shake takes the killed one's larger array: its points end where it started.
        var moved = false;
        later.Transform.ShakePosition(0.2f, 10, vibrato: 20).OnUpdate(() => moved |= later.Transform.LocalPosition != Vector3.Zero);
        // Ten frames are the whole 0.2 s of the later shake, while the running one is only 0.3 s
        // into its second and must still be moving.
        host.Step(10);
        Assert.True(moved);
        Assert.Equal(Vector3.Zero, later.Transform.LocalPosition);
        Assert.NotEqual(before, running.Transform.LocalPosition);
        host.Step(50);
        Assert.Equal(Vector3.Zero, running.Transform.LocalPosition);
    }

    /// <summary>
    /// The curve itself is held to five decimals only, while the punch test above compares the
    /// final scale exactly.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void PunchOffsetIsZeroAtBothEnds(float p) => Assert.Equal(0, PunchCurve.Offset(p, 10, 1), 5);
}
