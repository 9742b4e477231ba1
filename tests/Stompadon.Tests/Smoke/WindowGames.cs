using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// What the window tests' scripted players do around the game they play: open it as the level
/// button does and wait until it plays, and wait a while on the screen. Each is a routine the
/// player yields (see <see cref="GameWindowRun.Play"/>), so it runs to its end before the player
/// goes on.
/// </summary>
public static class WindowGames
{
    /// <summary>
    /// Opens <paramref name="game"/> as a level button of <paramref name="zone"/> does, once the
    /// shell's loading panel is gone (the shell takes one scene change at a time); ends once a new
    /// run of it plays and the panel has faded out again. <paramref name="friend"/>, when given, is
    /// the friend the child picked.
    /// </summary>
    public static IEnumerator Open(GUIMain shell, string game, int episode, int clip = 1, string? friend = null, string zone = Session.ZoneStory)
    {
        var previous = Statics.GameActual;
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        if (friend is not null) Statics.SessionData.Character = friend;
        Statics.LoadGame(game);
        while (!(Statics.GameActual is { IsPlaying: true } playing && playing != previous && panel.Alpha == 0)) yield return null;
    }

    /// <summary>Frames until <paramref name="seconds"/> have passed on the unscaled clock, so a game that stops its own time still lets the wait end.</summary>
    public static IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
    }

    /// <summary>The game's own how-to player of <paramref name="game"/>, as its how-to clip is recorded with.</summary>
    public static IHowToPlayer HowTo(string game) => MinigameRegistry.Find(game)!.HowTo!();
}
