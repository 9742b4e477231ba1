/*
 * Checks MazeGenerator by its finished walls and by what it draws from its random source, without
 * a scene. Steps and Open share one side numbering (top 0, bottom 1, left 2, right 3), so one
 * index gives both a direction and a wall flag. The size sweep checks the structure over many
 * seeds, and the other tests pin the number and effect of the draws and the copying of a node.
 * Walls turns a maze into text, so two mazes compare as strings.
 */
using Engine.Maths;
using Engine.Randomness;

namespace Stompadon.Tests.Games.Maze;

/// <summary>The maze generator: every maze perfect, walls mirrored, the same seed the same maze.</summary>
public sealed class MazeGeneratorTests
{
    /// <summary>
    /// Opposite sides are neighbours in this numbering, so side ^ 1 is the side facing back: left 2
    /// gives right 3, and 3 gives 2. Any reordering must be matched in Open.
    /// </summary>
    static readonly Vector2Int[] Steps = [new(0, 1), new(0, -1), new(-1, 0), new(1, 0)];

    static bool Open(MazeGenerator.Node node, int side) => side switch
    {
        0 => !node.WallTop,
        1 => !node.WallBottom,
        2 => !node.WallLeft,
        _ => !node.WallRight,
    };

    public static TheoryData<int, int> Sizes()
    {
        var data = new TheoryData<int, int>();
        // Seven widths by five heights give 35 sizes, among them the single cell without passages
        // and corridors one cell wide.
        foreach (int w in new[] { 1, 2, 3, 5, 8, 13, 30 })
            foreach (int h in new[] { 1, 2, 4, 7, 30 }) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryMazeIsATreeOverAllCellsWithMirroredWallsAndAClosedBorder(int width, int height)
    {
        for (int seed = 0; seed < 40; seed++)
        {
            // The seeds run from 3 to 308844 and are all different.
            var maze = new MazeGenerator(width, height, new XorShift(seed * 7919 + 3));
            var nodes = maze.VisitedNodes;
            Assert.Equal(width * height, nodes.Count);
            Assert.Empty(maze.UnvisitedNodes);

            int openSides = 0;
            foreach (var (cell, node) in nodes)
            {
                for (int side = 0; side < 4; side++)
                {
                    if (!Open(node, side)) continue;
                    openSides++;
                    var other = cell + Steps[side];
                    Assert.True(nodes.TryGetValue(other, out var neighbour), $"seed {seed}: {cell} opens onto the outside");
                    Assert.True(Open(neighbour!, side ^ 1), $"seed {seed}: {cell} opens onto {other}, which is closed towards it");
                }
            }
            // A passage is counted once from each of its two cells, hence the factor 2: a 3 by 2
            // maze has 5 passages and 10 open sides.
            Assert.Equal(2 * (width * height - 1), openSides);

            // Connected with w·h − 1 passages: a tree, so exactly one path between any two cells.
            var seen = new HashSet<Vector2Int> { new(0, 0) };
            var queue = new Queue<Vector2Int>(seen);
            while (queue.TryDequeue(out var cell))
            {
                // Add is false for a cell already reached, so no cell is queued twice and the
                // flood ends. The lookup cannot miss, since the loop above proved that open sides
                // lead to cells of the maze.
                for (int side = 0; side < 4; side++)
                    if (Open(nodes[cell], side) && seen.Add(cell + Steps[side])) queue.Enqueue(cell + Steps[side]);
            }
            Assert.Equal(width * height, seen.Count);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(30, 30)]
    public void TheSameSeedGivesTheSameMazeAndTakesOneDrawPerPassage(int width, int height)
    {
        var source = new XorShift(203);
        var a = new MazeGenerator(width, height, source);
        var b = new MazeGenerator(width, height, new XorShift(203));
        Assert.Equal(Walls(a), Walls(b));
        Assert.Equal(a.VisitedNodes.Keys, b.VisitedNodes.Keys);
        Assert.Equal(new Vector2Int(0, 0), a.VisitedNodes.GetAt(0).Key);

        var fresh = new XorShift(203);
        // Skips one draw per passage, 20 for 7 by 3 and none for 1 by 1. The next values then
        // match only if the maze left its source at that same point.
        for (int i = 0; i < width * height - 1; i++) fresh.Next();
        Assert.Equal(fresh.Next(), source.Next());
        // A single cell has one possible layout, so another seed could not change it; seed 204 is
        // tried only for the larger sizes.
        Assert.NotEqual(Walls(a), width * height > 2 ? Walls(new MazeGenerator(width, height, new XorShift(204))) : "");
    }

    [Fact]
    public void ATwoByOneMazeOpensOnlyTheSidesBetweenItsCells()
    {
        // Two cells in a row allow just one passage, so the result does not depend on the seed.
        var maze = new MazeGenerator(2, 1, new XorShift(5));
        var left = maze.VisitedNodes[new Vector2Int(0, 0)];
        var right = maze.VisitedNodes[new Vector2Int(1, 0)];
        Assert.Equal((true, true, true, false), (left.WallTop, left.WallBottom, left.WallLeft, left.WallRight));
        Assert.Equal((true, true, false, true), (right.WallTop, right.WallBottom, right.WallLeft, right.WallRight));
    }

    [Fact]
    public void AnEvenFirstDrawWalksRightFromTheFirstCellAndAnOddOneUp()
    {
        for (int seed = 1; seed < 30; seed++)
        {
            // A second XorShift of the same seed reveals the first draw without using up the
            // maze's own. From the corner only right and up are possible, and GetAt(1) is the cell
            // chosen.
            bool even = new XorShift(seed).Next() % 2 == 0;
            var maze = new MazeGenerator(2, 2, new XorShift(seed));
            Assert.Equal(even ? new Vector2Int(1, 0) : new Vector2Int(0, 1), maze.VisitedNodes.GetAt(1).Key);
        }
    }

    [Fact]
    public void ACopiedNodeCanOpenASideWithoutChangingTheMaze()
    {
        var source = new MazeGenerator(1, 1, new XorShift(9)).VisitedNodes[new Vector2Int(0, 0)];
        Assert.True(source.WallTop && source.WallBottom && source.WallLeft && source.WallRight);
        // The initializer opens the left side after the copy is made; the source must still report
        // it closed.
        var copy = new MazeGenerator.Node(source) { WallLeft = false };
        Assert.Equal(source.Position, copy.Position);
        Assert.True(source.WallLeft);
        Assert.Empty(copy.VisitedNeighbours);
    }

    /// <summary>
    /// The position is part of the text, so a different cell order also makes two strings differ.
    /// </summary>
    static string Walls(MazeGenerator maze) => string.Concat(maze.VisitedNodes.Values.Select(n =>
        $"{n.Position}{(n.WallTop ? 'T' : '-')}{(n.WallBottom ? 'B' : '-')}{(n.WallLeft ? 'L' : '-')}{(n.WallRight ? 'R' : '-')};"));
}
