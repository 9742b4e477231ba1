/*
 * Tests how parts of a curve are identified, selected and drawn as handles. A factory hands out
 * rising numbers and finds objects by them, and range selection walks the point groups between two
 * such identities, for which indices must wrap on a loop. The rest covers the component's list of
 * selected points, the tint of a handle, and when a clickable counts as selectable.
 */
using System.Numerics;
using Engine.Maths;
using Quillon.Splinewright;
using static Stompadon.Tests.Curves.CurveFixtures;

namespace Stompadon.Tests.Curves;

public sealed class SelectionTests
{
    [Fact]
    public void IdentitiesStartAtOneAndLookupsSkipUnknownIds()
    {
        var factory = new SelectableGUIDFactory();
        var component = new Curve3D();
        var a = new PointGroup(false, component, component.positionCurve);
        var b = new PointGroup(false, component, component.positionCurve);
        Assert.Equal((1, 2), (factory.GetGUID(a).id, factory.GetGUID(b).id));
        Assert.Equal(-1, SelectableGUID.Null.id);
        // Numbers are handed out by raising currentGUID first, so 4 makes the next identity 5.
        factory.currentGUID = 4;
        var five = factory.GetGUID(a);
        List<SelectableGUID> wanted = [five, new(99), new(2)];
        // The result is evaluated each time it is read. On the first read 99 is unknown and
        // skipped; once b is registered as 99, reading the same variable again finds it.
        var lazy = factory.GetSelected(wanted);
        Assert.Equal([a, b], lazy);
        factory.currentGUID = 98;
        factory.GetGUID(b);
        Assert.Equal([a, b, b], lazy);
        // Winding the counter back makes 1 the next number. It is already registered, so the
        // factory must throw instead of replacing its object.
        factory.currentGUID = 0;
        Assert.Throws<ArgumentException>(() => factory.GetGUID(a));
    }

    /// <summary>
    /// The % operator of C# keeps the sign of the left side, so -1 % 4 is -1; an index into a loop
    /// needs 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 3)]
    [InlineData(9, 4, 1)]
    [InlineData(-1, 5, 4)]
    public void ModIntWraps(int x, int m, int expected) => Assert.Equal(expected, Quillon.Splinewright.Utils.ModInt(x, m));

    [Theory]
    [InlineData(-0.5f, 10, 9.5f)]
    [InlineData(-5, 12, 7)]
    [InlineData(17, 12, 5)]
    public void ModFloatWraps(float x, float m, float expected) => Assert.Equal(expected, Quillon.Splinewright.Utils.ModFloat(x, m), 5);

    [Fact]
    public void RangeSelectionWalksByIndexTheShorterWayRound()
    {
        var open = Through(false, [.. Enumerable.Range(0, 5).Select(i => new Vector3(i, 0, 0))]);
        var ids = open.positionCurve.PointGroups.Select(p => p.guid).ToList();
        // Both ends are included, and the order is that of the walk from the first identity to the
        // second, here downwards.
        Assert.Equal([ids[3], ids[2], ids[1]], SelectableGUID.SelectBetween(open.positionCurve, ids[3], ids[1], open, open.positionCurve));

        var loop = Ring(3, 5);
        var loopIds = loop.positionCurve.PointGroups.Select(p => p.guid).ToList();
        // On a loop of five, going from 0 to 4 is one step back over the seam instead of four
        // steps forward, so the points between are left out.
        Assert.Equal([loopIds[0], loopIds[4]], SelectableGUID.SelectBetween(loop.positionCurve, loopIds[0], loopIds[4], loop, loop.positionCurve));
        Assert.Empty(SelectableGUID.SelectBetween(loop.positionCurve, loopIds[0], new SelectableGUID(999), loop, loop.positionCurve));
    }

    [Fact]
    public void SelectingAgainKeepsTheNewestFirstOrder()
    {
        var component = new Curve3D();
        component.SelectAdditionalPoint(new(1));
        component.SelectAdditionalPoint(new(2));
        component.SelectAdditionalPoint(new(1));
        // Selecting 1 a second time adds no duplicate: each identity is in the list once, with 2
        // ahead of 1.
        Assert.Equal([new(2), new SelectableGUID(1)], component.selectedPoints);
        component.ToggleSelectPoint(new(2));
        Assert.Equal([new SelectableGUID(1)], component.selectedPoints);
        component.editMode = (Curve3DEditMode)9;
        Assert.Throws<NotImplementedException>(() => component.ActiveElement);
    }

    [Fact]
    public void HandleTintsFollowSelectionThenPointerState()
    {
        // The base colour is black, so the expected channels come from the tints alone. A normal,
        // unselected handle keeps its colour unchanged.
        var tinted = DrawMode.clicked.Tint(SelectionState.primarySelected, Color.Black);
        Assert.Equal(0.2f, tinted.R, 5);
        Assert.Equal(0.18f, tinted.G, 5);
        Assert.Equal(0.064f, tinted.B, 5);
        Assert.Equal(1, tinted.A);
        Assert.Equal(Color.Black, DrawMode.normal.Tint(SelectionState.unselected, Color.Black));
    }

    /// <summary>
    /// A minimal clickable whose identity is set by the test; its other members are fixed, so only
    /// identity and parent can affect IsSelectable.
    /// </summary>
    sealed class Handle(Composite parent, SelectableGUID own) : Clickable(parent)
    {
        public override SelectableGUID GUID => own;

        public override float DistanceFromMouse(Vector2 mouse) => 0;

        public override IClickCommand GetClickCommand() => new DoNothingClickCommand();
    }

    [Fact]
    public void AClickableWithAnIdentityOfItsOwnIsNotSelectable()
    {
        var root = new UICurve(null, new Curve3D());
        Assert.Equal(SelectableGUID.Null, root.GUID);
        // The root's identity is the null one. A handle that reports the same is selectable, while
        // one that reports 3 is not.
        Assert.True(new Handle(root, SelectableGUID.Null).IsSelectable);
        Assert.False(new Handle(root, new SelectableGUID(3)).IsSelectable);
    }
}
