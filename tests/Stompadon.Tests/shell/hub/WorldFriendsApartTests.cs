using System.Numerics;

namespace Stompadon.Tests.Shell.Hub;

/// <summary>The four friends running to a zone and wandering about it keep out of one another: none runs into or stands inside another.</summary>
public sealed class WorldFriendsApartTests : HubTest
{
    public WorldFriendsApartTests() => SkipOpening();

    /// <summary>How close two friends (each about three units long at the hub's scale) may come, middle to middle.</summary>
    const float Apart = 3f;

    [Fact]
    public void TheFriendsNeverStandInsideOneAnother()
    {
        var characters = Characters;
        var worst = (Distance: float.MaxValue, A: "", B: "", Time: 0f);
        for (int frame = 0; frame < 50 * 30; frame++)
        {
            host.Step();
            for (int i = 0; i < characters.Length; i++)
                for (int j = i + 1; j < characters.Length; j++)
                {
                    float d = Vector3.Distance(characters[i].Transform.Position with { Y = 0 }, characters[j].Transform.Position with { Y = 0 });
                    if (d < worst.Distance) worst = (d, characters[i].Name, characters[j].Name, frame * 0.02f);
                }
        }
        Assert.True(worst.Distance >= Apart, $"{worst.A} and {worst.B} came within {worst.Distance:0.00} of each other after {worst.Time:0.0} s");
    }
}
