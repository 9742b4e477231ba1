/*
 * Runs the routines of GUIBase on an owner object and watches their effect on a separate target.
 * The nested Screen class only exposes them, and StartRoutine already performs a routine's first
 * step, so after n host steps n + 1 steps have run. With frames of 0.02 s, elapsed time follows
 * from the step count, and the assertions are placed just before or after a routine's duration.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Widgets;

/// <summary>The shared UI routines: fades, the elastic pop, the jitter and the delayed action, all on game time.</summary>
public sealed class UiRoutineTests : MediaTestBase
{
    /// <summary>Opens the protected routines to the tests.</summary>
    sealed class Screen : GUIBase
    {
        public static IEnumerator Show(SceneObject o, float time) => CanvasGroupShow(o, time);
        public static IEnumerator Hide(SceneObject o, float time) => CanvasGroupHide(o, time);
        public static IEnumerator Pop(SceneObject o, float time) => SceneObjectScaleElasticEffectShow(o, time);
        public static IEnumerator Jitter(SceneObject o, float scale, float time, Action? after) => SceneObjectRandomPositions(o, scale, time, after);
        public static IEnumerator After(float time, Action? after) => DelegateAfterTime(time, after);
    }

    /// <summary>
    /// Routines belong to this object and not to the target, because a hide deactivates the target.
    /// </summary>
    readonly Screen owner;
    readonly SceneObject target;
    readonly CanvasGroup group;

    public UiRoutineTests()
    {
        host.FrameTime = 0.02f;
        owner = new SceneObject("Owner").AddComponent<Screen>();
        target = RectTransform.CreateObject("Target").SceneObject;
        group = target.AddComponent<CanvasGroup>();
        host.Step();
    }

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }

    [Fact]
    public void AHideFadesOutAndOnlyThenDeactivatesAndAShowOfAnOpaqueGroupEndsAtOnce()
    {
        group.Alpha = 1;
        var hide = owner.StartRoutine(Screen.Hide(target, 0.5f));
        // 20 frames are 0.4 s of the 0.5 s fade, which leaves alpha near 0.2; the first step taken
        // at the start brings it slightly lower, hence the range. Six more frames pass the end.
        host.Step(20);
        Assert.True(target.ActiveSelf);
        Assert.InRange(group.Alpha, 0.15f, 0.25f);
        host.Step(6);
        Assert.True(hide.IsDone);
        Assert.False(target.ActiveSelf);

        group.Alpha = 1;
        var show = owner.StartRoutine(Screen.Show(target, 0.5f));
        // No frame is stepped here: with alpha already 1, the show finishes inside StartRoutine.
        Assert.True(target.ActiveSelf);
        Assert.True(show.IsDone);
    }

    [Fact]
    public void TheElasticPopOvershootsAndSettles()
    {
        // The expected 1.25 matches the common elastic ease-out at t = 0.1: 2^-1 * sin(30°) + 1.
        owner.StartRoutine(Screen.Pop(target, 0.8f));
        // The first step runs in the frame it starts: t = 0.02 / 0.8.
        host.Step(3);
        // t = 0.1 after four steps of 0.02 s.
        Assert.Equal(1.25f, target.Transform.LocalScale.X, 2);
        // 49 steps make 0.98 s, past the 0.8 s duration, so the scale has to be back at 1.
        host.Step(45);
        Assert.Equal(1f, target.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void TheJitterEndsExactlyWhereItStartedAndRunsItsActionInThatStep()
    {
        var home = new Vector3(3, 4, 0);
        target.Transform.LocalPosition = home;
        int done = 0;
        var jitter = owner.StartRoutine(Screen.Jitter(target, 10, 0.5f, () =>
        {
            done++;
            // Checked inside the action, so the position must be restored before the action is
            // called, not merely by the end of the routine.
            Assert.Equal(home, target.Transform.LocalPosition);
        }));
        host.Step(5);
        Assert.NotEqual(home, target.Transform.LocalPosition);
        host.Step(30);
        Assert.True(jitter.IsDone);
        Assert.Equal(1, done);
        Assert.Equal(home, target.Transform.LocalPosition);
    }

    [Fact]
    public void NothingMovesWhileTheGameIsFrozen()
    {
        int done = 0;
        group.Alpha = 0;
        owner.StartRoutine(Screen.Show(target, 0.5f));
        owner.StartRoutine(Screen.After(0.2f, () => done++));
        // A delay without an action must run out without throwing.
        owner.StartRoutine(Screen.After(0.2f, null));
        // Read after the show's first step, so the comparison is with a fade already under way.
        float alpha = group.Alpha;
        Time.TimeScale = 0f;
        host.Step(100);
        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(0, done);
        Time.TimeScale = 1f;
        // 0.6 s of running time covers both the 0.5 s fade and the 0.2 s delays.
        host.Step(30);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, done);
    }
}
