/*
 * Checks when destroyed objects and components really go away and what still works until then.
 * Destroy only marks its target, which is removed at the end of a frame or after a delay in game
 * time, while DestroyImmediate removes it inside the call. Most evidence comes from the
 * CallRecorder journal, which tests empty with Take before the step they examine, so that earlier
 * creation calls do not show up.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class DestroyTests
{
    readonly HeadlessHost host = new();

    public DestroyTests()
    {
        Log.WriteToConsole = false;
        // Starts the test without lines left in the journal of the current engine context.
        CallRecorder.Journal.Clear();
    }

    sealed class DestroysInFrame : Component
    {
        public SceneObject? Victim;
        public string Report = "";

        /// <summary>
        /// Destroys the victim in mid-frame and notes at once whether it is alive, still counted by
        /// its parent and still found by name. Clearing Victim makes this happen once.
        /// </summary>
        protected internal override void OnFrame()
        {
            if (Victim is null) return;
            var parent = Victim.Transform.Parent!;
            EngineObject.Destroy(Victim);
            Report = $"{EngineObject.Alive(Victim)} {parent.ChildCount} {SceneObject.Find(Victim.Name) is not null}";
            Victim = null;
        }
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        var holder = new SceneObject("Holder");
        var victim = new SceneObject("Victim", holder.Transform);
        new SceneObject("Grandchild", victim.Transform).AddComponent<CallRecorder>();
        var destroyer = new SceneObject("Destroyer").AddComponent<DestroysInFrame>();
        destroyer.Victim = victim;
        CallRecorder.Take();

        host.Step();

        // All three checks, read right after Destroy, still see the victim in place.
        Assert.Equal("True 1 True", destroyer.Report);
        Assert.True(victim.IsDestroyed);
        Assert.False(EngineObject.Alive(victim));
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Null(SceneObject.Find("Victim"));
        Assert.Null(SceneObject.Find("Grandchild"));
        // The grandchild goes with its parent, but first completes the frame, late call included;
        // OnDisabled then precedes OnDestroyed.
        Assert.Equal(["Grandchild.OnStarted", "Grandchild.OnFrame", "Grandchild.OnLateFrame", "Grandchild.OnDisabled", "Grandchild.OnDestroyed"], CallRecorder.Take());
    }

    [Fact]
    public void DestroyAfterADelayCountsGameTime()
    {
        var o = new SceneObject("Puff");
        EngineObject.Destroy(o, 0.5f);
        // At 1/60 s a step, 29 steps make about 0.483 s, just short of the delay. The 100 steps at
        // scale zero add nothing, so the next one is the thirtieth to count and reaches 0.5 s.
        host.Step(29);
        Assert.False(o.IsDestroyed);

        Time.TimeScale = 0;
        host.Step(100);
        Assert.False(o.IsDestroyed);

        Time.TimeScale = 1;
        host.Step();
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void DestroyingAComponentRemovesOnlyIt()
    {
        var o = new SceneObject("Box");
        var recorder = o.AddComponent<CallRecorder>();
        CallRecorder.Take();
        EngineObject.Destroy(recorder);
        // Until the frame ends, a component marked for destruction is still returned by
        // GetComponent.
        Assert.Same(recorder, o.GetComponent<CallRecorder>());

        host.Step();

        Assert.Null(o.GetComponent<CallRecorder>());
        Assert.True(recorder.IsDestroyed);
        Assert.False(o.IsDestroyed);
        Assert.Equal(["Box.OnStarted", "Box.OnFrame", "Box.OnLateFrame", "Box.OnDisabled", "Box.OnDestroyed"], CallRecorder.Take());
        host.Step();
        Assert.Empty(CallRecorder.Take());
    }

    [Fact]
    public void DestroyingATransformIsRefused()
    {
        var o = new SceneObject("Box");
        using var log = Log.StartCapture();
        // A scene object cannot lose its transform this way: the request is logged as one error
        // and otherwise ignored.
        EngineObject.Destroy(o.Transform);
        host.Step();
        Assert.False(o.Transform.IsDestroyed);
        Assert.Single(log.Lines, l => l.Level == Log.Level.Error);
    }

    [Fact]
    public void DestroyImmediateRemovesInsideTheCall()
    {
        var holder = new SceneObject("Holder");
        var child = new SceneObject("Child", holder.Transform);
        EngineObject.DestroyImmediate(child);
        // No step is run here, so the removal cannot have waited for a frame.
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, holder.Transform.ChildCount);
    }

    [Fact]
    public void CallsOnADestroyedObjectAreHarmless()
    {
        var o = new SceneObject("Gone");
        var recorder = o.AddComponent<CallRecorder>();
        EngineObject.DestroyImmediate(o);

        // None of these calls may throw once the owner is gone. StartRoutine still returns a
        // handle, so callers can read IsDone without a null check, and the call requested by name
        // is not left pending.
        recorder.Invoke("OnFrame", 0);
        var routine = recorder.StartRoutine(Array.Empty<object>().GetEnumerator());
        o.SetActive(true);
        o.Transform.Position = System.Numerics.Vector3.One;
        EngineObject.Destroy(o);
        host.Step();

        Assert.True(routine.IsDone);
        Assert.False(recorder.IsInvoking());
    }
}
