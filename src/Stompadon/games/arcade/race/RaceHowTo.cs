using Engine.Core;

namespace Stompadon;

/// <summary>The race's how-to: taps on five times a second, as a child does to outrun the giant.</summary>
public sealed class RaceHowTo : IHowToPlayer
{
    const float TapEvery = 0.2f;
    float sinceTap = TapEvery;

    public void Frame(GameBase game)
    {
        if (game is not Game3DRace race || !race.IsPlaying) return;
        sinceTap += Time.DeltaTime;
        if (sinceTap < TapEvery) return;
        sinceTap = 0;
        race._acc_add += race.PlayerAcceleration;
    }
}
