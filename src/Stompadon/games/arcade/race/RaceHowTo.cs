namespace Stompadon;

/// <summary>The race's how-to: taps on five times a second, as a child does to outrun the giant.</summary>
public sealed class RaceHowTo : IHowToPlayer
{
    readonly HowToBeat tap = new(0.2f);

    public void Frame(GameBase game)
    {
        if (game is Game3DRace { IsPlaying: true } race && tap.Due()) race._acc_add += race.PlayerAcceleration;
    }
}
