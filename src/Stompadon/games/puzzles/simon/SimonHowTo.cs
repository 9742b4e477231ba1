using Engine.Core;

namespace Stompadon;

/// <summary>Copy Me's how-to: watches the friends sing, then taps them back in the same order.</summary>
public sealed class SimonHowTo : IHowToPlayer
{
    const float TapEvery = 0.5f;
    float sinceTap;

    public void Frame(GameBase game)
    {
        if (game is not SimonSaysManager simon || !simon.IsPlaying) return;
        sinceTap += Time.DeltaTime;
        int next = simon._playerBleeps.Count;
        if (sinceTap < TapEvery || next >= simon._bleeps.Count) return;
        sinceTap = 0;
        simon.TapDino(simon._bleeps[next]);
    }
}
