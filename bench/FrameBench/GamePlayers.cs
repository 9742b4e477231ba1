using Engine.Input;
using Stompadon;

namespace FrameBench;

/// <summary>
/// Plays the games whose frame is measured, so that the bench times a frame of play rather
/// than of the tutorial: it accepts the first start's terms, closes the tutorial once, takes the continue after every loss, jumps
/// the runner over the gaps and taps the race on four times a second.
/// </summary>
static class GamePlayers
{
    static bool tutorialClosed;
    static int frame;

    /// <summary>The player of <paramref name="scene"/>, called before each frame; none for a scene that plays by itself.</summary>
    public static Action? For(string scene) => scene switch
    {
        PlatformScene.Name => PlayRunner,
        RaceScene.Name => PlayRace,
        _ => null,
    };

    static void Resume(GameBase game)
    {
        if (!tutorialClosed && Statics.GUIMain is { } shell)
        {
            tutorialClosed = true;
            shell.OnTutorialClose();
            // No run beats this, so every endless loss ends on the lose screen, whose continue the player takes.
            Statics.SessionData.gameHighScores[Statics.GameName] = int.MaxValue;
        }
        // A first start asks a grown-up to accept the terms over the game: accepted, as a parent would.
        if (Engine.Core.SceneObject.Find("Button Accept") is { ActiveInHierarchy: true } accept) accept.GetComponent<Engine.UI.Button>()?.OnClick.Invoke();
        if (game.loseScreen is { ActiveSelf: true }) game.GameContinue();
    }

    static void PlayRunner()
    {
        if (Statics.GameActual is not Game3DPlatform game || game._kid is null) return;
        Resume(game);
        var kid = game._kid;
        bool jump = game.EdgeAhead(kid.Transform.Position.Z) is { } left && left < kid.speedForward * 0.22f + 0.35f;
        Controls.SetOnScreenDPad(Direction.Up, jump);
    }

    static void PlayRace()
    {
        if (Statics.GameActual is not Game3DRace game) return;
        Resume(game);
        if (game.IsPlaying && frame++ % 15 == 0) game._acc_add += game.PlayerAcceleration;
    }
}
