/*
 * Checks the helpers that search, list, clear, copy and place scene objects. Small hierarchies are
 * built by hand under a headless host, which each test gets afresh because xUnit makes a new
 * instance of the class per test. Destruction takes effect at the end of a frame, so those tests
 * look at the children once before and once after stepping the host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;

namespace Stompadon.Tests.Foundation.Util;

public class SceneObjectExtensionsTests
{
    readonly HeadlessHost host = new();

    static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform);

    [Fact]
    public void ChildSearchIsDepthFirstSoADeepMatchUnderChildZeroWins()
    {
        var root = new SceneObject("Root");
        var grandchild = Child(Child(root, "A"), "X");
        // This direct child is nearer to the root, yet the match under A is found first because
        // A's whole branch is searched before its next sibling. A breadth-first search would
        // return this one.
        Child(root, "X");
        Assert.Same(grandchild, root.Find("X", true));
    }

    [Fact]
    public void ChildSearchNeverTestsTheObjectItselfAndSeesInactiveChildren()
    {
        var root = new SceneObject("X");
        // The root bears the name itself but is not a candidate, so the search comes back empty.
        Assert.Null(root.Find("X", true));
        var hidden = Child(root, "Hidden");
        hidden.SetActive(false);
        Assert.Same(hidden, root.Find("Hidden", true));
    }

    [Fact]
    public void SearchWithoutChildrenIsTheGlobalLookupOfActiveObjects()
    {
        var elsewhere = new SceneObject("Panel");
        var hidden = new SceneObject("Hidden Panel");
        hidden.SetActive(false);
        var unrelated = new SceneObject("Unrelated");
        // The receiver plays no part in this lookup: Panel is neither its child nor its relative.
        Assert.Same(elsewhere, unrelated.Find("Panel", false));
        Assert.Null(unrelated.Find("Hidden Panel", false));
    }

    [Fact]
    public void DestroyChildrenWaitsForTheEndOfTheFrameAndKeepsTheExcluded()
    {
        var root = new SceneObject("Lane");
        var template = Child(root, "Template");
        for (int i = 0; i < 3; i++) Child(root, $"Entry {i}");
        root.Transform.DestroyChildren(new HashSet<Transform> { template.Transform });
        // All four children, the template and three entries, are still attached here. Code that
        // counts children straight after the call must allow for that.
        Assert.Equal(4, root.Transform.ChildCount);
        host.Step();
        Assert.Same(template.Transform, Assert.Single(root.Transform.Children));
    }

    [Fact]
    public void ClearChildrenRemovesEveryChildAtTheEndOfTheFrame()
    {
        var root = new SceneObject("Grid");
        for (int i = 0; i < 3; i++) Child(root, $"Cell {i}");
        root.ClearChildren();
        Assert.Equal(3, root.Transform.ChildCount);
        host.Step();
        Assert.Equal(0, root.Transform.ChildCount);
    }

    /// <summary>
    /// The results are added behind whatever the given list holds, and that same list is returned.
    /// The receiver is not added itself: the root appears once, as the entry put there beforehand.
    /// </summary>
    [Fact]
    public void GetAllChildsAppendsInPreOrderOrOnlyTheDirectChildren()
    {
        var root = new SceneObject("Root");
        var a = Child(root, "A");
        var a1 = Child(a, "A1");
        var b = Child(root, "B");
        var given = new List<Transform> { root.Transform };
        Assert.Same(given, root.Transform.GetAllChilds(true, given));
        Assert.Equal([root.Transform, a.Transform, a1.Transform, b.Transform], given);
        Assert.Equal([a.Transform, b.Transform], root.Transform.GetAllChilds(false));
        // A1 has no children, so the list comes back unchanged with its four entries.
        Assert.Same(given, a1.Transform.GetAllChilds(false, given));
        Assert.Equal(4, given.Count);
    }

    [Fact]
    public void CopiesKeepTheExactNameAndTheLocalPose()
    {
        var parent = new SceneObject("Parent");
        // The moved and scaled parent makes local and world values differ: the seed's local (1, 2,
        // 3) lies at (12, 4, 6) in the world. A copy that mixed up the two would fail below.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var go = Child(parent, "Seed");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(0.5f);

        var beside = go.Instantiate();
        Assert.Equal("Seed", beside.Name);
        Assert.Same(parent.Transform, beside.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), beside.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), beside.Transform.LocalScale);

        var other = new SceneObject("Other");
        // The position and rotation given replace the seed's, while the scale is still taken from
        // the seed. The last argument sets whether the copy starts active.
        var placed = go.Instantiate(other.Transform, new Vector3(4, 5, 6), Rotation.FromEuler(0, 90, 0), false);
        Assert.Same(other.Transform, placed.Transform.Parent);
        Assert.Equal(new Vector3(4, 5, 6), placed.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), placed.Transform.LocalScale);
        Assert.False(placed.ActiveSelf);

        var hidden = go.Instantiate(false);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), hidden.Transform.LocalPosition);
    }

    [Fact]
    public void UICopyKeepsTheWorldPoseUnderTheSameParent()
    {
        var parent = new SceneObject("Canvas");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var go = Child(parent, "Button");
        go.Transform.LocalPosition = new Vector3(1, 0, 0);
        var copy = go.InstantiateUI();
        Assert.Equal("Button", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The parent stands at x = 10 and the button at local x = 1, so the copy must be at 11 in
        // the world.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void SetPosePlacesInTheWorld()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var t = Child(parent, "T").Transform;
        t.SetPose(new Pose(new Vector3(1, 1, 1), Quaternion.Identity));
        Assert.Equal(new Vector3(1, 1, 1), t.Position);
        // The world pose is converted for the parent at x = 5: 1 - 5 = -4.
        Assert.Equal(new Vector3(-4, 1, 1), t.LocalPosition);
    }
}
