/*
 * Checks the pose arithmetic and the hierarchy rules of Transform. Make creates the transforms
 * through a SceneObject, and Near compares vectors within a tolerance. Poses are read back without
 * stepping a frame, so a change must show as soon as the setter returns. The expected numbers rest
 * on one convention: a turn of +90 degrees about Y takes +Z, the forward axis, to +X, and +X to
 * -Z.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Tests.Core;

public class TransformTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// Measures the distance between the two points, not each component by itself. A NaN in the
    /// result also fails, since no comparison with NaN is true.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    static Transform Make(string name, Transform? parent = null) => new SceneObject(name, parent).Transform;

    [Fact]
    public void ChildPoseComposesWithTheParent()
    {
        var parent = Make("Parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = Make("Child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then position: (0,0,1) doubled is (0,0,2), a quarter turn makes it
        // (2,0,0), and the parent's offset of 10 gives (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        Near(new Vector3(0, 90, 0), child.EulerAngles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOrTheLocalOne(bool keepWorldPose)
    {
        var parent = Make("Parent");
        parent.Position = new Vector3(0, 5, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 1, 1);
        var child = Make("Child");
        child.Position = new Vector3(1, 2, 3);
        // Turned a quarter from the parent, so the parent's long axis runs along the child's z.
        child.EulerAngles = new Vector3(0, 180, 0);

        child.SetParent(parent, keepWorldPose);

        if (keepWorldPose)
        {
            Near(new Vector3(1, 2, 3), child.Position);
            Near(new Vector3(0, 180, 0), child.EulerAngles, 1e-3f);
            // To keep a world size of one, the local z has to cancel the parent's factor of 2, so
            // it becomes 0.5.
            Near(Vector3.One, child.LossyScale);
            Near(new Vector3(1, 1, 0.5f), child.LocalScale);
        }
        else
        {
            // The old world numbers now count as local ones, so the child moves: (1,2,3) is scaled
            // to (2,2,3), turned to (3,2,-2) and shifted to (3,7,-2).
            Near(new Vector3(1, 2, 3), child.LocalPosition);
            Near(new Vector3(0, 180, 0), child.LocalEulerAngles, 1e-3f);
            Near(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        }
        Assert.Same(parent, child.Parent);
        // An object with a parent is no longer listed among the scene's roots.
        Assert.DoesNotContain(child.SceneObject, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void NegativeAndUnevenScaleMirrorPointsAndComeBack()
    {
        var mirrored = Make("Side Button");
        mirrored.LocalScale = new Vector3(-1.75f, 1.5f, 1);
        mirrored.Position = new Vector3(3, 0, 0);
        // Per axis this is 3 + 1 × -1.75, 2 × 1.5 and 1 × 1.
        Near(new Vector3(3 - 1.75f, 3, 1), mirrored.TransformPoint(new Vector3(1, 2, 1)));
        Near(new Vector3(1, 2, 1), mirrored.InverseTransformPoint(mirrored.TransformPoint(new Vector3(1, 2, 1))));
        Near(new Vector3(-1.75f, 1.5f, 1), mirrored.LossyScale);
        // A vector takes the scale, sign included, but not the position; a direction takes
        // neither, so the mirroring leaves it alone.
        Near(new Vector3(-1.75f, 0, 0), mirrored.TransformVector(Vector3.UnitX));
        Near(Vector3.UnitX, mirrored.TransformDirection(Vector3.UnitX));

        var tile = Make("Tile", mirrored);
        tile.LocalScale = new Vector3(1, 1, -1);
        tile.LocalPosition = new Vector3(1, 1, 1);
        Near(new Vector3(3 - 1.75f, 1.5f, 1), tile.Position);
        // The scales multiply axis by axis, so each negative sign stays on its own axis.
        Near(new Vector3(-1.75f, 1.5f, -1), tile.LossyScale);
        var point = new Vector3(0.3f, -2, 5);
        Near(point, tile.InverseTransformPoint(tile.TransformPoint(point)));
        var identity = tile.LocalToWorldMatrix * tile.WorldToLocalMatrix;
        Assert.True(Matrix4x4.Identity.Equals(identity) || MathF.Abs(identity.M11 - 1) < 1e-5f);
    }

    [Fact]
    public void AZeroScaleDoesNotPoisonTheInverse()
    {
        var flat = Make("Flat");
        // Undoing this scale would mean dividing by zero on y. The test asks only that no
        // component becomes NaN, not which point comes back.
        flat.LocalScale = new Vector3(1, 0, 1);
        var inverse = flat.InverseTransformPoint(new Vector3(1, 1, 1));
        Assert.False(float.IsNaN(inverse.X) || float.IsNaN(inverse.Y) || float.IsNaN(inverse.Z));
    }

    [Fact]
    public void MovingAParentMovesTheCachedChildPose()
    {
        var parent = Make("Parent");
        var child = Make("Child", parent);
        child.LocalPosition = Vector3.UnitZ;
        // This read is needed: it lets the child work out its pose before the parent moves, so a
        // stale cached value would show up below.
        Near(Vector3.UnitZ, child.Position);
        parent.Position = new Vector3(0, 3, 0);
        Near(new Vector3(0, 3, 1), child.Position);
        parent.Rotate(new Vector3(0, 90, 0));
        // The child's offset (0,0,1) turns to (1,0,0) about the parent, which stands at (0,3,0).
        Near(new Vector3(1, 3, 0), child.Position);
        Near(Vector3.Zero, child.InverseTransformPoint(new Vector3(1, 3, 0)));
    }

    [Fact]
    public void TranslateRotateLookAtAndRotateAround()
    {
        var t = Make("Mover");
        t.EulerAngles = new Vector3(0, 90, 0);
        // Without a space argument the move follows the object's own axes, so after the quarter
        // turn its z is the world's x. Space.World below adds the vector as it is.
        t.Translate(Vector3.UnitZ);
        Near(Vector3.UnitX, t.Position);
        t.Translate(Vector3.UnitZ, Space.World);
        Near(new Vector3(1, 0, 1), t.Position);

        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, t.Forward);

        t.Position = new Vector3(1, 0, 0);
        t.Rotation = Quaternion.Identity;
        // Moves the object round the centre and turns it by the same angle, so both its position
        // and its forward axis change.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), t.Position);
        Near(Vector3.UnitX, t.Forward);

        t.SetPositionAndRotation(new Vector3(2, 2, 2), Rotation.FromEuler(0, 0, 90));
        Near(Vector3.UnitY, t.Right);
        Near(-Vector3.UnitX, t.Up);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndSiblingIndicesMove()
    {
        var root = Make("Root");
        var a = Make("A", root);
        var b = Make("B", root);
        var c = Make("C", root);
        Assert.Equal(1, b.GetSiblingIndex());
        c.SetAsFirstSibling();
        Assert.Equal(["C", "A", "B"], root.Children.Select(t => t.Name));
        c.SetAsLastSibling();
        // The order is A, B, C again at this point. The index counts in the finished list, so
        // moving A to 1 gives B, A, C.
        a.SetSiblingIndex(1);
        Assert.Equal(["B", "A", "C"], root.Children.Select(t => t.Name));
        Assert.Same(a, root.GetChild(1));
        Assert.Equal(3, root.ChildCount);
        Assert.True(a.IsChildOf(root));
        Assert.Same(root, a.Root);
    }

    [Fact]
    public void ParentingIntoOwnSubtreeIsRefused()
    {
        var root = Make("Root");
        var child = Make("Child", root);
        Log.WriteToConsole = false;
        using var log = Log.StartCapture();
        // This would close a loop in the hierarchy. It is refused with one log line, not an
        // exception, and the parent stays null.
        root.SetParent(child);
        Assert.Null(root.Parent);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ReparentingChangesActivity()
    {
        var off = new SceneObject("Off");
        off.SetActive(false);
        var item = new SceneObject("Item");
        item.AddComponent<CallRecorder>();
        // Cleared after the component was added, so its creation calls do not mix with those of
        // the reparenting.
        CallRecorder.Journal.Clear();

        item.Transform.SetParent(off.Transform);
        Assert.False(item.ActiveInHierarchy);
        Assert.Equal(["Item.OnDisabled"], CallRecorder.Take());
        // The item's own active flag never changed, only its parent's activity held it back, so
        // leaving that parent is enough to make it active again.
        item.Transform.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
        Assert.Contains(item, SceneManager.ActiveScene.RootObjects);
        host.Step();
    }
}
