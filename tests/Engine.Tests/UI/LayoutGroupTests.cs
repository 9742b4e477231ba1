/*
 * Checks where the horizontal, vertical and grid layout groups put their children and what size
 * they give them. Each test makes a container on a new canvas, adds a group and then the children,
 * and lets a layout pass run before it measures. The first test forces that pass directly; the
 * others leave it to a step of the host. Children start at position zero, so the offsets read back
 * come from the group.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests : UiTest
{
    /// <summary>The top-left corner of a child measured from its parent's top-left corner, y down.</summary>
    static Vector2 TopLeftInParent(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var corners = child.GetWorldCorners();
        // Corner 1 is the top-left one. It goes through world space into the parent's local space,
        // which is measured from the parent's pivot, so the parent's own edges are taken off
        // below: with a rect from (-300, -100) to (300, 100), local (-290, 80) becomes (10, 20).
        var local = parent.InverseTransformPoint(corners[1]);
        var rect = parent.Rect;
        return new Vector2(local.X - rect.XMin, rect.YMax - local.Y);
    }

    RectTransform NewContainer(Vector2 size)
    {
        var canvas = NewCanvas();
        return NewRect("Content", canvas.Transform, Vector2.Zero, size);
    }

    /// <summary>
    /// Children are created in argument order, and the tests count on that order for their places
    /// in the layout.
    /// </summary>
    static List<RectTransform> AddChildren(RectTransform parent, params Vector2[] sizes)
        => [.. sizes.Select((size, i) => NewRect("Item " + i, parent, Vector2.Zero, size))];

    [Fact]
    public void AHorizontalGroupPlacesChildrenInARowWithPaddingAndSpacing()
    {
        var content = NewContainer(new Vector2(600, 200));
        var group = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The first number insets the left side and the third the top. The children then start at
        // x = 10, 10 + 100 + 5 = 115 and 115 + 200 + 5 = 320.
        group.Padding = new Padding(10, 0, 20, 0);
        group.Spacing = 5;
        var items = AddChildren(content, new Vector2(100, 50), new Vector2(200, 80), new Vector2(50, 50));

        LayoutRebuilder.ForceRebuildLayoutImmediate(content);

        Assert.Equal(new Vector2(10, 20), TopLeftInParent(items[0]));
        Assert.Equal(new Vector2(115, 20), TopLeftInParent(items[1]));
        Assert.Equal(new Vector2(320, 20), TopLeftInParent(items[2]));
        Assert.Equal(new Vector2(200, 80), items[1].Rect.Size);
    }

    [Fact]
    public void ChildAlignmentPlacesTheWholeRowAndEachChildAcrossIt()
    {
        var content = NewContainer(new Vector2(600, 200));
        var group = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = BoxAlignment.MiddleCenter;
        var items = AddChildren(content, new Vector2(100, 50), new Vector2(200, 100));

        host.Step();

        // The row is 300 wide in 600, so it starts at 150. Across the row each child is centred by
        // its own height: (200 - 50) / 2 = 75 and (200 - 100) / 2 = 50.
        Assert.Equal(new Vector2(150, 75), TopLeftInParent(items[0]));
        Assert.Equal(new Vector2(250, 50), TopLeftInParent(items[1]));
    }

    [Fact]
    public void ControlledAndExpandedChildrenShareTheRow()
    {
        var content = NewContainer(new Vector2(600, 100));
        var group = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        var items = AddChildren(content, new Vector2(10, 10), new Vector2(10, 10));
        items[0].SceneObject.AddComponent<LayoutElement>().PreferredWidth = 200;

        host.Step();

        // The preferred widths are 200 and 0, since a controlled child's own 10 units do not
        // count. The 400 left over is split evenly, giving 200 + 200 and 0 + 200.
        Assert.Equal(new Vector2(400, 100), items[0].Rect.Size);
        Assert.Equal(new Vector2(200, 100), items[1].Rect.Size);
        Assert.Equal(new Vector2(400, 0), TopLeftInParent(items[1]));
    }

    [Fact]
    public void AVerticalGroupHonoursNegativeHeightsAndSkipsIgnoredOrInactiveChildren()
    {
        var content = NewContainer(new Vector2(300, 600));
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        var items = AddChildren(content, new Vector2(100, 100), new Vector2(100, -40), new Vector2(100, 50), new Vector2(100, 50), new Vector2(100, 50));
        // Neither this child nor the ignored one may take up height or add a gap, or the last
        // child would sit lower than 80.
        items[2].SceneObject.SetActive(false);
        items[3].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        host.Step();

        Assert.Equal(new Vector2(0, 0), TopLeftInParent(items[0]));
        Assert.Equal(110, TopLeftInParent(items[1]).Y, 3);
        // The negative height pulls the next child up: 110 - 40 + 10.
        Assert.Equal(80, TopLeftInParent(items[4]).Y, 3);
    }

    [Fact]
    public void AGridFromTheLowerLeftFillsRowsUpwards()
    {
        var content = NewContainer(new Vector2(300, 300));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.StartCorner = GridCorner.LowerLeft;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var pieces = AddChildren(content, Enumerable.Repeat(new Vector2(5, 5), 9).ToArray());

        host.Step();

        // Offsets count down from the top, so the first row, at the bottom, is at 200 and the
        // third at 0. The cell size replaces the children's own 5 by 5.
        Assert.Equal(new Vector2(0, 200), TopLeftInParent(pieces[0]));
        Assert.Equal(new Vector2(200, 200), TopLeftInParent(pieces[2]));
        Assert.Equal(new Vector2(0, 100), TopLeftInParent(pieces[3]));
        Assert.Equal(new Vector2(200, 0), TopLeftInParent(pieces[8]));
        Assert.All(pieces, p => Assert.Equal(new Vector2(100, 100), p.Rect.Size));
    }

    [Theory]
    [InlineData(7, 357f, 3)]
    [InlineData(5, 280f, 3)]
    public void AFlexibleGridFitsAsManyColumnsAsTheWidthHolds(int count, float cell, int expectedColumns)
    {
        // Exactly three cells and the two gaps between them, so a fit with nothing to spare must
        // still count as three columns. For a cell of 357, the third item starts at 2 * 367 = 734
        // and the fourth opens the next row at y = 367.
        var content = NewContainer(new Vector2(3 * cell + 20, 1000));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cell, cell);
        grid.Spacing = new Vector2(10, 10);
        var items = AddChildren(content, Enumerable.Repeat(Vector2.One, count).ToArray());

        host.Step();

        Assert.Equal(0, TopLeftInParent(items[expectedColumns]).X, 3);
        Assert.Equal(cell + 10, TopLeftInParent(items[expectedColumns]).Y, 3);
        Assert.Equal(2 * (cell + 10), TopLeftInParent(items[expectedColumns - 1]).X, 3);
    }
}
