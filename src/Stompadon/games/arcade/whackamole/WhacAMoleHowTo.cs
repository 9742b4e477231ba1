namespace Stompadon;

/// <summary>Whack-a-mole's how-to: whacks each snapping plant a moment after it is up, and leaves the friends alone.</summary>
public sealed class WhacAMoleHowTo : IHowToPlayer
{
    readonly HowToBeat look = new(0.3f);

    public void Frame(GameBase game)
    {
        if (game is not Game3DWhacAMole { IsPlaying: true } mole || !look.Due()) return;
        var plant = mole.holes.FirstOrDefault(h => h.currentSpawnedType == Game3DWhacAMoleHole.CurrentSpawnedType.Correct && h._currentSpawnedObject is not null);
        if (plant is not null) mole.Whack(plant);
    }
}
