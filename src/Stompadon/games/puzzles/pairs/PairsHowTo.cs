/*
 * Plays a round unaided through the same OnCardClicked a tap calls, one card per beat at most and
 * only while the countdown runs.
 */
namespace Stompadon.Minigames.Pairs;

/// <summary>The pairs' how-to: turns a card, then its twin, pair after pair.</summary>
public sealed class PairsHowTo : IHowToPlayer
{
    readonly HowToBeat turn = new(0.6f);

    public void Frame(GameBase game)
    {
        if (game is not PairsManager { IsPlaying: true } pairs || !turn.Due()) return;
        // Matched pairs also stay up and locked, so the twin test singles out the card still
        // waiting.
        var open = pairs.cards.FirstOrDefault(c => c.isShowing && c.Button is { Interactable: false } && !pairs.cards.Any(o => o != c && o.Type == c.Type && o.isShowing));
        var next = open is null
            ? pairs.cards.FirstOrDefault(c => !c.isShowing && c.Button is { Interactable: true })
            : pairs.cards.FirstOrDefault(c => c != open && c.Type == open.Type && !c.isShowing);
        next?.OnCardClicked();
    }
}
