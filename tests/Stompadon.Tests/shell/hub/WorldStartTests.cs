/*
 * Builds a hub for each stored zone and checks its first slot and camera goal: "Watch" is slot 3,
 * at 50 × (3 - 2) = 50, and an unknown name falls back to slot 2, at 0.
 */
namespace Stompadon.Tests.Shell.Hub;

public sealed class WorldStartTests
{
    [Theory]
    [InlineData("Story", 2)]
    [InlineData("Play", 1)]
    [InlineData("Watch", 3)]
    [InlineData("", 2)]
    [InlineData("Nowhere", 2)]
    public void TheViewStartsAtTheLastSlotOfTheStoredZone(string zone, int slot)
    {
        using var hub = new Hub(zone);
        Assert.Equal(slot, hub.World.ZoneIndex);
        Assert.Equal(50f * (slot - 2), hub.World.CameraGoal.X, 3);
    }

    sealed class Hub(string zone) : HubTest(zone)
    {
        public World World => world;
    }
}
