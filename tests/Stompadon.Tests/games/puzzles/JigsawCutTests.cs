/*
 * Checks the jigsaw's cut as plain data and through the mask that shows it, with no scene. Cut
 * builds a board from a seeded random, giving four side values per cell in the order bottom, left,
 * right, top. One test samples points of each cell and counts who shows them, the piece itself or
 * a neighbour's knob; the others check the side values and the number the mask is given.
 */
using System.Numerics;
using Engine.Rendering;
using Stompadon.Minigames.Jigsaw;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>The cut of the picture: sides that fit, and every point of the board shown by exactly one piece or knob.</summary>
public sealed class JigsawCutTests
{
    /// <summary>
    /// The angle at which a knob is drawn, indexed by the side of the piece it stands on: bottom,
    /// left, right, top.
    /// </summary>
    static readonly int[] lookup = [270, 180, 0, 90];

    static int[][] Cut(int n, int seed)
    {
        var random = new Random(seed);
        // The upper bound is exclusive, so an inner side gets 1 or 2, and 0 is left for flat
        // borders.
        return JigsawGrid.Cut(n, () => random.Next(1, 3));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(7, 5)]
    public void EveryPointOfTheBoardBelongsToExactlyOnePiece(int n, int seed)
    {
        var cuts = Cut(n, seed);
        const int samples = 24;
        for (int cell = 0; cell < n * n; cell++)
        {
            int x = cell % n, y = cell / n;
            for (int sy = 0; sy < samples; sy++)
                for (int sx = 0; sx < samples; sx++)
                {
                    // The uneven offsets keep the samples off the cell's edges and middle lines,
                    // where two shapes could meet.
                    var uv = new Vector2((sx + 0.37f) / samples, (sy + 0.41f) / samples);
                    int shown = PuzzlePieceMask.Shows(uv, JigsawPiece.GetPieceShaderConfig(cuts[cell]), 0) ? 1 : 0;
                    // A neighbour's knob reaches into this cell from the side it stands on.
                    foreach (var (side, neighbour, towardsUs) in (ReadOnlySpan<(int, int, int)>)[(0, cell - n, 3), (1, cell - 1, 2), (2, cell + 1, 1), (3, cell + n, 0)])
                    {
                        // Asked before the neighbour is indexed: in a 3 by 3 board cell 3 starts a
                        // row, and cell - 1 would be the end of the row below.
                        bool exists = side switch { 0 => y > 0, 1 => x > 0, 2 => x < n - 1, _ => y < n - 1 };
                        if (exists && cuts[neighbour][towardsUs] == (int)JigsawSide.Bump && PuzzlePieceMask.Shows(uv, PuzzlePieceMask.TabConfig, lookup[towardsUs])) shown++;
                    }
                    Assert.True(shown == 1, $"{n}x{n}: point {uv} of cell {cell} is shown {shown} times");
                }
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    public void TheBordersAreFlatAndEveryInnerSideIsAKnobFacingAHole(int n)
    {
        var cuts = Cut(n, n);
        for (int i = 0; i < n * n; i++)
        {
            int x = i % n, y = i / n;
            Assert.Equal(x == 0, cuts[i][1] == (int)JigsawSide.Flat);
            Assert.Equal(x == n - 1, cuts[i][2] == (int)JigsawSide.Flat);
            Assert.Equal(y == 0, cuts[i][0] == (int)JigsawSide.Flat);
            Assert.Equal(y == n - 1, cuts[i][3] == (int)JigsawSide.Flat);
            // Sides that meet hold 1 and 2, a hole and a knob in either order. Two alike would add
            // up to 2 or 4.
            if (x < n - 1) Assert.Equal(3, cuts[i][2] + cuts[i + 1][1]);
            if (y < n - 1) Assert.Equal(3, cuts[i][3] + cuts[i + n][0]);
        }
    }

    [Fact]
    public void AOnePieceBoardIsFlatAllRound() => Assert.Equal([0, 0, 0, 0], Cut(1, 0)[0]);

    [Theory]
    [InlineData(new[] { 0, 1, 2, 1 }, 10)]
    [InlineData(new[] { 1, 1, 1, 1 }, 15)]
    [InlineData(new[] { 0, 0, 2, 2 }, 0)]
    public void TheMaskConfigurationHasOneBitPerDimple(int[] sides, int config) => Assert.Equal(config, JigsawPiece.GetPieceShaderConfig(sides));
}
