using Engine.Core;

namespace Stompadon;

/// <summary>
/// The ways out of a minigame's result screens, and the result-screen templates each game scene
/// copies. The templates are built on first use when the shell's scene has none.
/// </summary>
public partial class GUIMain
{
    /// <summary>The win screen each game scene copies.</summary>
    public SceneObject? winScreen;

    /// <summary>The lose screen each game scene copies.</summary>
    public SceneObject? loseScreen;

    /// <summary>An interstitial before a route (the ad variants of Next and Retry).</summary>
    public void AdContinue() => AdShow();

    /// <summary>The continue after a lost run: one interstitial, then the running game goes on.</summary>
    public void AdGame()
    {
        AdShow();
        Statics.GameActual?.GameContinue();
    }

    /// <summary>Next after a win: home (the story lane's next step is taken by the lane).</summary>
    public void GameWellDone() => GoHome();

    /// <summary>Retry: outside the story lane the same game again after a page ad; in the lane, home to it.</summary>
    public void GameRetry()
    {
        if (Statics.SessionData.Zone == Statics.ZoneStory)
        {
            GoHome();
            return;
        }
        AdPage();
        LoadGame(Statics.GameName);
    }

    /// <summary>The tutorial before a game; the action runs when the child closes it (at once while no tutorial popup exists).</summary>
    public void ShowTutorial(string? video, Action? action_message)
    {
        Log.Info($"[Gorvax] Tutorial {video}");
        action_message?.Invoke();
    }
}
