using System.Numerics;

namespace Stompadon.Tests.Games.Crossing;

/// <summary>Which hop a tap asks for, from where it lands beside the dinosaur on the screen (y down).</summary>
public sealed class CrossingTapHopTests
{
    // The crossing's camera looks ahead from above: a hop forward is shorter on the screen, and leans.
    static readonly Vector2 Forward = new(8, -60), Right = new(90, 4);

    [Theory]
    [InlineData(0, -200, movementDirection.up)]
    [InlineData(0, 200, movementDirection.down)]
    [InlineData(200, 0, movementDirection.right)]
    [InlineData(-200, 0, movementDirection.left)]
    // Nearer one hop's line than the other's.
    [InlineData(120, -150, movementDirection.up)]
    [InlineData(150, -120, movementDirection.right)]
    [InlineData(-160, 120, movementDirection.left)]
    // On the dinosaur itself, as a tap anywhere did before: forward.
    [InlineData(10, 12, movementDirection.up)]
    [InlineData(0, 0, movementDirection.up)]
    public void TheHopPointingNearestTheTapOnTheScreenIsTaken(float x, float y, movementDirection hop)
        => Assert.Equal(hop, CrossingTapHop.Pick(new Vector2(x, y), Forward, Right));

    [Fact]
    public void AViewThatShowsNoHopsLengthHopsForward()
        => Assert.Equal(movementDirection.up, CrossingTapHop.Pick(new Vector2(200, 0), Vector2.Zero, Vector2.Zero));
}
