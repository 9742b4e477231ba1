using System.Collections;
using Engine.Core;
using Stompadon.Minigames.Build;
using Stompadon.Minigames.Dig;
using Stompadon.Minigames.Jigsaw;
using Stompadon.Minigames.Pairs;
using Stompadon.Minigames.Shapes;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// Every puzzle from the story lane in a real window (under Xvfb in test.sh): at its start, played
/// to its win screen by the game's own how-to player, then opened again and left to run out of
/// time to its lose screen. Only when STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class PuzzleWinAndLoseWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "puzzles");

    public void Dispose() => run.Dispose();

    [WindowFact]
    public void PairsStartWinAndLose() => StartWinAndLoseOnScreen("Pairs", PairsScene.Name, PairsScene.Build, 3);

    [WindowFact]
    public void ShapesStartWinAndLose() => StartWinAndLoseOnScreen("Shapes", ShapesScene.Name, ShapesScene.Build, 2);

    [WindowFact]
    public void JigsawStartWinAndLose() => StartWinAndLoseOnScreen("Jigsaw", JigsawScene.Name, scene => JigsawScene.Build(scene, ShellServices.Current), 12);

    [WindowFact]
    public void DigStartWinAndLose() => StartWinAndLoseOnScreen("Dig", DigScene.Name, DigScene.Build, 12);

    [WindowFact]
    public void BuilderStartWinAndLose() => StartWinAndLoseOnScreen("Build", BuildScene.Name, BuildScene.Build, 21);

    [WindowFact]
    public void SortStartWinAndLose() => StartWinAndLoseOnScreen("Sort", SortScene.Name, SortScene.Build, 1);

    [WindowFact]
    public void CopyMeStartWinAndLose() => StartWinAndLoseOnScreen("SimonSays", SimonScene.Name, SimonScene.Build, 1);

    /// <summary>The most game time a how-to player may take to win the story's run.</summary>
    const float LongestWin = 240;

    const float WinningPace = 3;

    void StartWinAndLoseOnScreen(string game, string scene, Action<Scene> build, int episode)
    {
        string prefix = game == "SimonSays" ? "simon" : game.ToLowerInvariant();
        string[] shots = [$"{prefix}-start", $"{prefix}-win", $"{prefix}-lose"];
        run.Play(scene, build, shell => StartWinAndLose(shell, game, episode, shots), 60 * 60 * 8, shots,
            () => Statics.GameActual is { } g ? $", round {g._round}, playing {g.IsPlaying}" : "");
    }

    /// <summary>
    /// The start once the board is dealt, the win card once it has counted up, the lose card once
    /// it has come in.
    /// </summary>
    IEnumerator StartWinAndLose(GUIMain shell, string game, int episode, string[] shots)
    {
        yield return null;
        yield return Open(shell, game, episode);
        var played = Statics.GameActual!;
        // The board deals or fades in first.
        yield return WindowGames.Wait(1.5f);
        run.Shot(shots[0]);
        // The picture is taken as the frame is drawn: nothing more may happen in this one.
        yield return null;

        var player = WindowGames.HowTo(game);
        // The way to the win is played three times as fast: the pictures are of its start and end.
        Time.TimeScale = WinningPace;
        for (float t = 0; played.winScreen!.Find("WinScreen Canvas", true)?.ActiveInHierarchy != true; t += Time.DeltaTime)
        {
            Assert.True(t < LongestWin, $"{game}'s how-to player did not win the story's run in {LongestWin} s (round {played._round})");
            if (played.IsPlaying) player.Frame(played);
            yield return null;
        }
        Time.TimeScale = 1;
        // Once the card has come in and counted the score up.
        yield return WindowGames.Wait(2f);
        run.Shot(shots[1]);
        yield return null;

        yield return Open(shell, game, episode);
        var again = Statics.GameActual!;
        Assert.NotSame(played, again);
        for (float t = 0; !again.loseScreen!.ActiveSelf; t += Time.DeltaTime)
        {
            Assert.True(t < 30, $"{game}'s lose screen never came");
            HurryTheLoss(again);
            yield return null;
        }
        yield return WindowGames.Wait(2f);
        run.Shot(shots[2]);
        yield return WindowGames.Wait(0.2f);
    }

    /// <summary>The quickest way to each game's loss: its clock all but run out, or in copy-me the wrong friend tapped.</summary>
    static void HurryTheLoss(GameBase game)
    {
        switch (game)
        {
            case SimonSaysManager { IsPlaying: true } simon when simon._playerBleeps.Count < simon._bleeps.Count:
                simon.TapDino((simon._bleeps[simon._playerBleeps.Count] + 1) % simon._dinos.Count);
                break;
            case BuildGameManager builder:
                builder.remainingTime = Math.Min(builder.remainingTime, 1);
                break;
            default:
                game._timer = Math.Min(game._timer, 1);
                break;
        }
    }

    static IEnumerator Open(GUIMain shell, string game, int episode) => WindowGames.Open(shell, game, episode, friend: "Pipsa");
}
