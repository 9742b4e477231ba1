using Engine.Core;
using Engine.Input;

namespace Stompadon.Tests.Games.Crossing;

/// <summary>The crossing played from the menu: hops, blocks, the back limit, score, riding, the win, the loss and the continue.</summary>
public sealed class CrossingPlayTests : CrossingTestBase
{
    [Fact]
    public void HopsMoveOneRowAndScoreOnlyNewRows()
    {
        StartFromMenu(Session.ZoneStory);
        var start = Kid;
        HopOnce(Direction.Up);
        Assert.Equal(start.Z + 1.5f, Kid.Z, 2);
        Assert.Equal(3f, Game._score);
        HopOnce(Direction.Down);
        HopOnce(Direction.Down);
        Assert.Equal(start.Z - 1.5f, Kid.Z, 2);
        HopOnce(Direction.Up);
        HopOnce(Direction.Up);
        Assert.Equal(3f, Game._score);
        HopOnce(Direction.Up);
        Assert.Equal(6f, Game._score);
    }
}
