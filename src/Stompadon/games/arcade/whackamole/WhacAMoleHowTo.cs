using Engine.Core;

namespace Stompadon;

/// <summary>Whack-a-mole's how-to: whacks each snapping plant a moment after it is up, and leaves the friends alone.</summary>
public sealed class WhacAMoleHowTo : IHowToPlayer
{
    const float LookEvery = 0.3f;
    float sinceLook;

    public void Frame(GameBase game)
    {
        if (game is not Game3DWhacAMole mole || !mole.IsPlaying) return;
        sinceLook += Time.DeltaTime;
        if (sinceLook < LookEvery) return;
        sinceLook = 0;
        var plant = mole.holes.FirstOrDefault(h => h.currentSpawnedType == Game3DWhacAMoleHole.CurrentSpawnedType.Correct && h._currentSpawnedObject is not null);
        if (plant is not null) mole.Whack(plant);
    }
}
