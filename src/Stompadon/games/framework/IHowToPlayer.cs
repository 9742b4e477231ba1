namespace Stompadon;

/// <summary>
/// A game's own demonstration player: its core action done right for a few seconds, as its how-to
/// clip shows it (the game recorded while this player plays). Asked once before every frame of the
/// game's scene, from the frame the game first plays; it presses, taps and steers what a child
/// would, through the same calls the game's own buttons and pad use.
/// </summary>
public interface IHowToPlayer
{
    /// <summary>One frame's look at <paramref name="game"/> and whatever it presses in it.</summary>
    void Frame(GameBase game);
}
