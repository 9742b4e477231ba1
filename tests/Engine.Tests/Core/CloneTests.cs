/*
 * Checks what EngineObject.Instantiate makes of a scene object or component: which values are
 * copied in depth, which references move over to the copy, where the copy lands and when its
 * life-cycle calls run. The nested components are probes that hold different kinds of fields or
 * record the calls they get. A test builds a template, copies it and compares the two, stepping
 * the host only where frames or a scene load have to run. Spawner.Created is static and outlives a
 * test, so it has to be cleared before its content is checked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class CloneTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so no host is carried from one test
    /// to the next.
    /// </summary>
    readonly HeadlessHost host = new();

    public CloneTests() => Log.WriteToConsole = false;

    /// <summary>
    /// Expected to be copied in depth with the component that holds it. Owner can point back at
    /// that component, so copying has to cope with a cycle.
    /// </summary>
    [Serializable]
    public sealed class Curve
    {
        public Road? Owner;
        public List<Vector3> Points = [];
        public int Id;
    }

    /// <summary>
    /// Neither an engine object nor marked [Serializable], so a copy is expected to hold the same
    /// instance instead of a duplicate.
    /// </summary>
    public sealed class SharedAsset;

    public sealed class Road : Component
    {
        public int Seeds;
        private string secret = "";
        public Transform? Tip;
        public SceneObject? Outside;
        public Road? Partner;
        public Curve Curve = new();
        public Curve? SameCurve;
        public SharedAsset? Mesh;
        public List<Transform> Markers = [];
        public Transform[] MarkerArray = [];
        public Dictionary<string, int> Scores = [];
        /// <summary>
        /// Left out of cloning: the copy keeps the initializer's -1 even when the original holds
        /// 99.
        /// </summary>
        [NonSerialized] public int Cache = -1;
        public string SeenAtCreation = "";
        public event Action? Reached;

        public string Secret { get => secret; set => secret = value; }

        public void Reach() => Reached?.Invoke();

        /// <summary>
        /// Records what the fields hold at creation. On the template this runs inside AddComponent,
        /// before the test fills the fields, and gives "0 0"; the copy can only give "3 1" if its
        /// fields are in place before OnCreated.
        /// </summary>
        protected internal override void OnCreated() => SeenAtCreation = $"{Seeds} {Curve.Points.Count}";
    }

    /// <summary>
    /// Target for the Reached event; its count tells whether the original's or the copy's handler
    /// ran.
    /// </summary>
    public sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void ACloneCopiesTheHierarchyWithNamesFieldsAndRemappedReferences()
    {
        var outside = new SceneObject("Outside");
        var asset = new SharedAsset();
        var template = new SceneObject("Segment") { Tag = "Road", Layer = 10 };
        var tip = new SceneObject("Tip", template.Transform);
        var hidden = new SceneObject("Hidden", template.Transform);
        hidden.SetActive(false);
        var road = template.AddComponent<Road>();
        var partner = tip.AddComponent<Road>();
        var counter = tip.AddComponent<Counter>();
        counter.Enabled = false;
        road.Seeds = 3;
        road.Secret = "hidden";
        road.Tip = tip.Transform;
        road.Outside = outside;
        road.Partner = partner;
        road.Curve.Owner = road;
        road.Curve.Points.Add(Vector3.One);
        road.Curve.Id = 42;
        // Two fields name one Curve, so the copy must also end up with one new Curve in both, not
        // two equal ones.
        road.SameCurve = road.Curve;
        road.Mesh = asset;
        road.Markers.Add(tip.Transform);
        // Mixes a transform inside the template with one outside it, so references must be
        // remapped element by element.
        road.MarkerArray = [tip.Transform, outside.Transform];
        road.Scores["a"] = 1;
        road.Cache = 99;
        road.Reached += counter.Hit;

        var copy = EngineObject.Instantiate(template);
        var copiedRoad = copy.GetComponent<Road>()!;
        var copiedTip = copy.Transform.Find("Tip")!;

        Assert.Equal("Segment", copy.Name);
        Assert.Equal("Road", copy.Tag);
        Assert.Equal(10, copy.Layer);
        Assert.Equal(["Tip", "Hidden"], copy.Transform.Children.Select(c => c.Name));
        Assert.False(copy.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
        Assert.Equal(3, copiedRoad.Seeds);
        Assert.Equal("hidden", copiedRoad.Secret);
        // A reference into the copied hierarchy moves to the matching part of the copy, while one
        // to an object outside it, such as Outside, stays as it was.
        Assert.Same(copiedTip, copiedRoad.Tip);
        Assert.Same(outside, copiedRoad.Outside);
        Assert.Same(copiedTip.SceneObject.GetComponent<Road>(), copiedRoad.Partner);
        Assert.NotSame(road.Curve, copiedRoad.Curve);
        Assert.Same(copiedRoad, copiedRoad.Curve.Owner);
        Assert.Same(copiedRoad.Curve, copiedRoad.SameCurve);
        Assert.Equal(42, copiedRoad.Curve.Id);
        Assert.NotSame(road.Curve.Points, copiedRoad.Curve.Points);
        Assert.Same(asset, copiedRoad.Mesh);
        Assert.Equal([copiedTip], copiedRoad.Markers);
        Assert.Equal([copiedTip, outside.Transform], copiedRoad.MarkerArray);
        Assert.NotSame(road.Scores, copiedRoad.Scores);
        Assert.Equal(1, copiedRoad.Scores["a"]);
        Assert.Equal(-1, copiedRoad.Cache);
        Assert.Equal("3 1", copiedRoad.SeenAtCreation);
        var copiedCounter = copiedTip.SceneObject.GetComponent<Counter>()!;
        Assert.False(copiedCounter.Enabled);

        // The event's delegate is copied with its target remapped, so the call reaches the copied
        // counter and leaves the original at 0. Being disabled does not hold back a plain method
        // call.
        copiedRoad.Reach();
        Assert.Equal(1, copiedCounter.Hits);
        Assert.Equal(0, counter.Hits);
    }

    [Fact]
    public void CopiesOneAfterAnotherEachPointAtTheirOwnParts()
    {
        var template = new SceneObject("Segment");
        var tip = new SceneObject("Tip", template.Transform);
        var road = template.AddComponent<Road>();
        road.Tip = tip.Transform;
        road.Curve.Owner = road;

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        // A copy of a copy must point at its own parts, not at those of first or of the template.
        var ofFirst = EngineObject.Instantiate(first);
        foreach (var copy in new[] { first, second, ofFirst })
        {
            var copied = copy.GetComponent<Road>()!;
            Assert.Same(copy.Transform.Find("Tip"), copied.Tip);
            Assert.Same(copied, copied.Curve.Owner);
        }
        // What an earlier copy copied is outside this one, and stays what it is.
        var other = new SceneObject("Other").AddComponent<Road>();
        other.Tip = tip.Transform;
        other.Partner = road;
        var otherCopy = EngineObject.Instantiate(other);
        Assert.Same(tip.Transform, otherCopy.Tip);
        Assert.Same(road, otherCopy.Partner);
    }

    [Fact]
    public void ComponentsAddedAtRunTimeAreCopiedAndCopiesStartLikeNewObjects()
    {
        var template = new SceneObject("Debris");
        host.Step();
        // Label is set after AddComponent has run OnCreated, so the original logs that call under
        // its object name. The copy logs it as "late" because its fields are filled first.
        template.AddComponent<CallRecorder>().Label = "late";
        host.Step();
        CallRecorder.Journal.Clear();

        // Instantiating a component copies its whole scene object and returns the matching
        // component on the copy.
        var copy = EngineObject.Instantiate(template.GetComponent<CallRecorder>()!);

        Assert.NotSame(template, copy.SceneObject);
        Assert.Equal("late", copy.Label);
        Assert.Equal(["late.OnCreated", "late.OnEnabled"], CallRecorder.Journal);
        CallRecorder.Journal.Clear();
        host.Step();
        // Original and copy both get the frame, hence two OnFrame lines, but the original started
        // in an earlier step, so only the copy's OnStarted appears.
        Assert.Equal(2, CallRecorder.Journal.Count(l => l == "late.OnFrame"));
        Assert.Single(CallRecorder.Journal, l => l == "late.OnStarted");
    }

    [Fact]
    public void ACloneIsPlacedAsAskedAndAChildOfAnInactiveHolderComesOutActive()
    {
        var holder = new SceneObject("Assets");
        var template = new SceneObject("Tile", holder.Transform);
        holder.Transform.Position = new Vector3(10, 0, 0);
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        holder.SetActive(false);
        var level = new SceneObject("Level");
        level.Transform.Position = new Vector3(0, 5, 0);

        // Without a parent the copy keeps the template's world position, 10 + 1 = 11 on x. With
        // only a parent given it keeps the local position, so (0, 5, 0) + (1, 0, 0) = (1, 5, 0).
        // An explicit position counts as world space even under a parent.
        var free = EngineObject.Instantiate(template);
        var under = EngineObject.Instantiate(template, level.Transform);
        var placed = EngineObject.Instantiate(template, new Vector3(0, 0, 7), Quaternion.Identity, level.Transform);

        // The template is itself active and only its holder is not, so a copy outside the holder
        // is active.
        Assert.True(free.ActiveInHierarchy);
        Assert.Null(free.Transform.Parent);
        Assert.Equal(new Vector3(11, 0, 0), free.Transform.Position);
        Assert.Same(level.Transform, under.Transform.Parent);
        Assert.Equal(new Vector3(1, 5, 0), under.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 7), placed.Transform.Position);
        // The template is passed over because its holder is inactive. free was copied before
        // under, so Find does not simply return the oldest match.
        Assert.Same(under, SceneObject.Find("Tile"));
    }

    public sealed class Spawner : Component
    {
        public static readonly List<string> Created = [];
        public SceneObject? Template;
        public Routine? Running;

        /// <summary>
        /// Name is added before the nested copy is made, so the list shows the order in which the
        /// calls begin.
        /// </summary>
        protected internal override void OnCreated()
        {
            Created.Add(Name);
            if (Template is not null) Instantiate(Template);
        }
    }

    [Fact]
    public void CopiesMadeInsideOnCreatedAreCreatedBeforeItReturns()
    {
        Spawner.Created.Clear();
        var templates = new SceneObject("Templates");
        // Under an inactive parent the template's own OnCreated does not run, which keeps an extra
        // "Child" out of the list. Keeping the holder across loads lets the template survive the
        // scene change.
        templates.SetActive(false);
        SceneObject.KeepAcrossSceneLoads(templates);
        var template = new SceneObject("Child", templates.Transform);
        template.AddComponent<Spawner>();
        SceneManager.Register("Level", _ =>
        {
            // Template is assigned after AddComponent, yet OnCreated must see it: during a scene
            // load that call waits until the assignment is done.
            new SceneObject("First").AddComponent<Spawner>().Template = template;
            new SceneObject("Second").AddComponent<Spawner>();
        });
        SceneManager.LoadSceneAsync("Level");
        host.Step();

        // Child comes before Second, so a copy made inside OnCreated is created at once instead of
        // queuing behind the objects still waiting.
        Assert.Equal(["First", "Child", "Second"], Spawner.Created);
    }

    [Fact]
    public void ARunningRoutineHandleIsNotShared()
    {
        var original = new SceneObject("Runner").AddComponent<Spawner>();
        // The routine never ends, so the handle is still live when the copy is made.
        original.Running = original.StartRoutine(Forever());
        var copy = EngineObject.Instantiate(original);
        Assert.Null(copy.Running);
    }

    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void CopyingADestroyedObjectIsRefused()
    {
        var gone = new SceneObject("Gone");
        EngineObject.DestroyImmediate(gone);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(gone));
    }

    public sealed class Hooked : Component, ICloneCallbacks
    {
        public readonly List<string> Calls = [];
        public void OnBeforeClone() => Calls.Add("before");
        public void OnAfterClone() => Calls.Add("after");
        protected internal override void OnCreated() => Calls.Add("created");
    }

    [Fact]
    public void CloneCallbacksRunOnOriginalAndCopyBeforeCreation()
    {
        var original = new SceneObject("Curve").AddComponent<Hooked>();
        var copy = EngineObject.Instantiate(original);
        Assert.Equal(["created", "before"], original.Calls);
        // The list is copied after OnBeforeClone ran on the original, so the copy inherits
        // "created" and "before". It then adds its own "after" and "created", which do not reach
        // the original's list.
        Assert.Equal(["created", "before", "after", "created"], copy.Calls);
    }
}
