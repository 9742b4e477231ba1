/*
 * Pins down the order in which the engine calls a component's lifecycle methods. CallRecorder
 * writes "Name.Method" to a journal that is reached statically, and Take hands over the entries
 * since the last Take, so each assertion covers only the steps just made. The tests separate what
 * happens inside a call such as AddComponent or SetActive from what waits for host.Step. Small
 * components further down cover scene building, exceptions, spawning during a frame and replacing
 * a Transform.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    // 0.02 s frames give exactly one fixed step per frame.
    readonly HeadlessHost host = new(0.02f);

    public LifecycleTests()
    {
        Log.WriteToConsole = false;
        // The journal does not belong to this instance, so entries left by an earlier test would
        // otherwise show up in the first Take.
        CallRecorder.Journal.Clear();
    }

    [Fact]
    public void ActiveObjectRunsCreationInsideAddComponentThenStartsBeforeItsFirstFrame()
    {
        var o = new SceneObject("A");
        o.AddComponent<CallRecorder>();
        // No frame has run yet: on an active object both calls are made before AddComponent
        // returns.
        Assert.Equal(["A.OnCreated", "A.OnEnabled"], CallRecorder.Take());

        host.Step();
        Assert.Equal(["A.OnStarted", "A.OnFixedStep", "A.OnFrame", "A.OnLateFrame"], CallRecorder.Take());

        host.Step();
        Assert.Equal(["A.OnFixedStep", "A.OnFrame", "A.OnLateFrame"], CallRecorder.Take());
    }

    [Fact]
    public void InactiveObjectWaitsForActivationBeforeCreation()
    {
        var parent = new SceneObject("Parent");
        // The parent is switched off before the child exists, so the recorder is never active in
        // the hierarchy until the parent comes back.
        parent.SetActive(false);
        var child = new SceneObject("Child", parent.Transform);
        child.AddComponent<CallRecorder>();
        host.Step();
        Assert.Empty(CallRecorder.Take());
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        // Activation makes up for the delayed creation at once, inside SetActive; only OnStarted
        // still waits for a frame.
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["Child.OnCreated", "Child.OnEnabled"], CallRecorder.Take());
        host.Step();
        Assert.Equal("Child.OnStarted", CallRecorder.Take()[0]);
    }

    [Fact]
    public void DisabledComponentIsCreatedButStartsOnlyWhenFirstEnabled()
    {
        var o = new SceneObject("A");
        // Switching the object off first leaves time to clear Enabled. On an active object,
        // OnEnabled would already have run inside AddComponent.
        o.SetActive(false);
        var recorder = o.AddComponent<CallRecorder>();
        recorder.Enabled = false;
        o.SetActive(true);
        host.Step(2);
        // Enabled does not hold back OnCreated, only OnEnabled, OnStarted and the frame calls,
        // even over two frames.
        Assert.Equal(["A.OnCreated"], CallRecorder.Take());

        recorder.Enabled = true;
        Assert.Equal(["A.OnEnabled"], CallRecorder.Take());
        host.Step();
        Assert.Equal(["A.OnStarted", "A.OnFixedStep", "A.OnFrame", "A.OnLateFrame"], CallRecorder.Take());

        recorder.Enabled = false;
        host.Step();
        Assert.Equal(["A.OnDisabled"], CallRecorder.Take());
    }

    [Fact]
    public void StartRunsOnlyOnceAcrossDeactivation()
    {
        var o = new SceneObject("A");
        o.AddComponent<CallRecorder>();
        host.Step();
        CallRecorder.Take();

        o.SetActive(false);
        o.SetActive(true);
        host.Step();
        // Turning the object off and on repeats OnDisabled and OnEnabled, but neither OnCreated
        // nor OnStarted comes a second time.
        Assert.Equal(["A.OnDisabled", "A.OnEnabled", "A.OnFixedStep", "A.OnFrame", "A.OnLateFrame"], CallRecorder.Take());
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeButNotAnInactiveChild()
    {
        var root = new SceneObject("Root");
        var on = new SceneObject("On", root.Transform);
        var off = new SceneObject("Off", root.Transform);
        off.SetActive(false);
        on.AddComponent<CallRecorder>();
        off.AddComponent<CallRecorder>();
        // Drops the creation entries of On. Off has none, as it was inactive when its recorder was
        // added.
        CallRecorder.Take();

        root.SetActive(false);
        Assert.Equal(["On.OnDisabled"], CallRecorder.Take());
        root.SetActive(true);
        // Off keeps its own inactive flag when the root returns, so its recorder is still not even
        // created.
        Assert.Equal(["On.OnEnabled"], CallRecorder.Take());
        Assert.False(off.ActiveInHierarchy);
    }

    sealed class ReadsSibling : Component
    {
        /// <summary>
        /// Static, so it outlives a single test and has to be cleared before use.
        /// </summary>
        public static readonly List<string> Seen = [];
        public SceneObject? Target;

        protected internal override void OnCreated() => Seen.Add($"{Name} sees {Target?.Name ?? "nothing"}");
    }

    [Fact]
    public void SceneBuilderFillsFieldsBeforeCreationRunsInCreationOrder()
    {
        ReadsSibling.Seen.Clear();
        SceneManager.Register("Level", scene =>
        {
            var camera = new SceneObject("Camera");
            var game = new SceneObject("Game");
            // Target is set after AddComponent returns, yet OnCreated must see it. Outside a scene
            // builder that would be too late, so creation is held back until the builder is done.
            camera.AddComponent<ReadsSibling>().Target = game;
            game.AddComponent<ReadsSibling>().Target = camera;
            Assert.Empty(ReadsSibling.Seen);
        });
        SceneManager.LoadSceneAsync("Level");
        host.Step();
        // Each sees the other, although Camera got its component before Game had one; creation
        // then runs in the order the components were added.
        Assert.Equal(["Camera sees Game", "Game sees Camera"], ReadsSibling.Seen);
    }

    sealed class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AnExceptionIsLoggedWithTheObjectNameAndTheFrameGoesOn()
    {
        // The faulty object is made first, so that the healthy one still has its frame calls ahead
        // of it when the exception is thrown.
        new SceneObject("Faulty").AddComponent<Throws>();
        new SceneObject("Fine").AddComponent<CallRecorder>();
        using var log = Log.StartCapture();
        host.Step();

        var error = Assert.Single(log.Lines, l => l.Level == Log.Level.Error);
        Assert.Contains("\"Faulty\"", error.Text);
        Assert.Contains("OnFrame", error.Text);
        Assert.Contains("boom", error.Text);
        Assert.Contains("Fine.OnFrame", CallRecorder.Journal);
        Assert.Contains("Fine.OnLateFrame", CallRecorder.Journal);
    }

    sealed class AddsInFrame : Component
    {
        public bool Added;

        protected internal override void OnFrame()
        {
            // Without this guard each frame would spawn another Late and the second Take would
            // hold more than one object's calls.
            if (Added) return;
            Added = true;
            new SceneObject("Late").AddComponent<CallRecorder>();
        }
    }

    [Fact]
    public void AComponentAddedDuringAFrameStartsOnTheNextFrame()
    {
        new SceneObject("Spawner").AddComponent<AddsInFrame>();
        host.Step();
        // Creation happens on the spot in the middle of the frame, but the newcomer gets no
        // OnLateFrame from that same frame; its calls begin with OnStarted in the next.
        Assert.Equal(["Late.OnCreated", "Late.OnEnabled"], CallRecorder.Take());
        host.Step();
        Assert.Equal(["Late.OnStarted", "Late.OnFixedStep", "Late.OnFrame", "Late.OnLateFrame"], CallRecorder.Take());
    }

    [Fact]
    public void ReplacingTheTransformKeepsPlaceAndPose()
    {
        var parent = new SceneObject("Parent");
        var o = new SceneObject("Panel", parent.Transform);
        var child = new SceneObject("Child", o.Transform);
        o.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);

        // Adding a component derived from Transform replaces the existing one. The parent's child
        // list, the child's Parent and the object's own Transform must all lead to the new
        // instance, or the hierarchy would be split.
        var special = o.AddComponent<SpecialTransform>();

        Assert.Same(special, o.Transform);
        Assert.Same(special, parent.Transform.GetChild(0));
        Assert.Same(special, child.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), special.LocalPosition);
        Assert.Same(special, o.GetComponent<Transform>());
    }

    sealed class SpecialTransform : Transform;
}
