/*
 * Checks how stones are spread over a board. SlotPlacement.Draw makes one random point from a
 * stone size and a board size, and SlotPlacement.Find takes the points placed so far, a spacing
 * and a draw to call, and returns the next point. The tests that place several stones seed
 * EngineRandom first, so a failure comes back on the next run.
 */
using System.Numerics;
using Engine.Randomness;
using Stompadon.Minigames.Dig;

namespace Stompadon.Tests.Games.Dig;

public sealed class SlotPlacementTests
{
    [Theory]
    [InlineData(10, 10)]     // smaller than one stone: both ranges inverted
    [InlineData(200, 150)]   // room for one
    [InlineData(600, 300)]   // too small for ten at their spacing
    [InlineData(1090, 560)]  // the game's board
    [InlineData(5000, 5000)]
    public void PlacingTenStonesAlwaysEndsOnTheBoard(float width, float height)
    {
        EngineRandom.InitState(7);
        var board = new Vector2(width, height);
        var stone = new Vector2(128, 128);
        var placed = new List<Vector2>();
        for (int i = 0; i < 10; i++)
            placed.Add(SlotPlacement.Find(placed, stone.X + SlotPlacement.Margin, () => SlotPlacement.Draw(stone, board)));
        // Only the board's edges are checked here, since the smaller boards cannot hold ten stones
        // at their spacing.
        Assert.All(placed, p => Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"{p} is off the board"));
    }

    [Fact]
    public void OnTheGamesBoardTheMostStonesKeepTheirSpacing()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            EngineRandom.InitState(seed);
            var placed = new List<Vector2>();
            var stone = new Vector2(128, 128);
            for (int i = 0; i < 8; i++)
                placed.Add(SlotPlacement.Find(placed, stone.X + SlotPlacement.Margin, () => SlotPlacement.Draw(stone, DigScene.BoardSize)));
            for (int a = 0; a < placed.Count; a++)
                for (int b = a + 1; b < placed.Count; b++)
                    Assert.True(Vector2.Distance(placed[a], placed[b]) > 148, $"seed {seed}: stones {a} and {b} overlap");
        }
    }

    [Fact]
    public void AnAxisTooShortForItsMarginsPutsTheStoneInItsMiddle()
    {
        // Margins of 148 at both ends need 296, so a width of 200 falls back to 200 / 2 = 100,
        // while a height of 1000 leaves 148 to 852.
        var p = SlotPlacement.Draw(new Vector2(128, 128), new Vector2(200, 1000));
        Assert.Equal(100, p.X);
        Assert.InRange(p.Y, 148, 852);
    }
}
