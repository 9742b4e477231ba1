namespace Stompadon;

/// <summary>Copy Me's how-to: watches the friends sing, then taps them back in the same order.</summary>
public sealed class SimonHowTo : IHowToPlayer
{
    readonly HowToBeat tap = new(0.5f);

    public void Frame(GameBase game)
    {
        if (game is not SimonSaysManager { IsPlaying: true } simon || !tap.Due()) return;
        int next = simon._playerBleeps.Count;
        if (next < simon._bleeps.Count) simon.TapDino(simon._bleeps[next]);
    }
}
