using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PuzzlePieceMaskTests
{
    static IEnumerable<Vector2> Grid()
    {
        for (int y = 0; y <= 40; y++)
            for (int x = 0; x <= 40; x++) yield return new Vector2(x / 40f, y / 40f);
    }

    [Theory]
    // A bump on a side of its piece is drawn in the neighbour's cell there, which has a dimple on the opposite side.
    [InlineData(0, 270, 3)]
    [InlineData(1, 180, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 90, 0)]
    public void ATabFillsExactlyTheDimpleOfTheNeighbourItReachesInto(int bumpSide, float rotation, int dimpleSide)
    {
        int shown = 0;
        foreach (var uv in Grid())
        {
            bool tab = PuzzlePieceMask.Shows(uv, PuzzlePieceMask.TabConfig, rotation);
            Assert.Equal(tab, !PuzzlePieceMask.Shows(uv, 1 << dimpleSide, 0));
            if (tab) shown++;
        }
        Assert.True(shown is > 40 and < 400, $"The tab of a bump on side {bumpSide} shows {shown} of the grid's points");
    }

    [Fact]
    public void APieceIsItsCellLessTheDimplesItsConfigurationNames()
    {
        // Flat bottom, dimpled left, a bump on the right (drawn apart), dimpled top: 2 + 8.
        const int config = 10;
        Assert.False(PuzzlePieceMask.Shows(new Vector2(0.05f, 0.5f), config, 0));
        Assert.False(PuzzlePieceMask.Shows(new Vector2(0.5f, 0.95f), config, 0));
        Assert.True(PuzzlePieceMask.Shows(new Vector2(0.5f, 0.05f), config, 0));
        Assert.True(PuzzlePieceMask.Shows(new Vector2(0.95f, 0.5f), config, 0));
        Assert.True(PuzzlePieceMask.Shows(new Vector2(0.5f, 0.5f), config, 0));
        Assert.True(PuzzlePieceMask.Shows(new Vector2(0.02f, 0.02f), 15, 0));
        Assert.False(PuzzlePieceMask.Shows(new Vector2(1.1f, 0.5f), 0, 0));
        Assert.False(PuzzlePieceMask.Shows(new Vector2(0.5f, 0.5f), PuzzlePieceMask.TabConfig, 0));
    }
}
