using Stompadon.Minigames.Dig;

namespace Stompadon.Tests.Games.Dig;

public sealed class DigConfigurationTests
{
    [Theory]
    [InlineData(0, 0, 0f, 1, 1, 60f)]      // nothing at all: one stone, a minute
    [InlineData(4, 2, 30f, 4, 4, 30f)]     // a maximum below the first round's count
    [InlineData(3, 50, 45f, 3, 10, 45f)]   // more stones than the board has room for
    public void AFileNoRoundCanBePlayedWithIsMended(int initial, int most, float time, int initialAfter, int mostAfter, float timeAfter)
    {
        var c = new DigConfiguration { initialGridSize = initial, maxGridSize = most, TimeAvailable = time, MaxRoundProgression = -1 }.Checked();
        Assert.Equal((initialAfter, mostAfter, timeAfter, 0), (c.initialGridSize, c.maxGridSize, c.TimeAvailable, c.MaxRoundProgression));
    }
}
