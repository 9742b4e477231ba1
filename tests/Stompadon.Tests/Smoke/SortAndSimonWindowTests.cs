using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Tests.Games.Sort;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The sorting and copy-me games in a real window (under Xvfb in test.sh): pictures of a sorting
/// board with an item lifted and of a solved board, and of the copy-me stage during a cue and at
/// the child's turn. Only when STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class SortAndSimonWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "puzzles");

    public void Dispose() => run.Dispose();

    static readonly string[] SortShots = ["sort-lifted", "sort-solved"];
    static readonly string[] SimonShots = ["simon-cue", "simon-turn"];

    [WindowFact]
    public void ASortingBoardIsPlayedOnScreen()
    {
        run.Play(SortScene.Name, SortScene.Build, PlaySort, 60 * 120, SortShots);
    }

    [WindowFact]
    public void TheCopyMeStageShowsItsCuesOnScreen()
    {
        run.Play(SimonScene.Name, SimonScene.Build, PlaySimon, 60 * 120, SimonShots);
    }

    static IEnumerator Open(GUIMain shell, string game, int episode, int clip)
    {
        yield return null;
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.LoadGame(game);
        while (!(Statics.GameActual is { IsPlaying: true } && panel.Alpha == 0)) yield return null;
    }

    static IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.DeltaTime) yield return null;
    }

    IEnumerator PlaySort(GUIMain shell)
    {
        var open = Open(shell, "Sort", 5, 2);
        while (open.MoveNext()) yield return open.Current;
        var game = (GameSortManager)Statics.GameActual!;
        var wait = Wait(1.2f);
        while (wait.MoveNext()) yield return null;
        var columns = game.levelController!._columnControllers;
        var moves = SortSolver.Solve([.. columns.Select(c => (IReadOnlyList<string>)c.itemModels.Select(i => i.ID).ToList())], columns[0].itemsCountMax)!;
        for (int m = 0; m < moves.Count; m++)
        {
            game.ColumnWasTouched(columns[moves[m].from]);
            while (game.isAnimationRunning) yield return null;
            if (m == 2) Screenshot.Capture(run.ShotPath("sort-lifted"));
            game.ColumnWasTouched(columns[moves[m].to]);
            while (game.isAnimationRunning) yield return null;
        }
        wait = Wait(0.6f);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(run.ShotPath("sort-solved"));
        yield return null;
    }

    IEnumerator PlaySimon(GUIMain shell)
    {
        var open = Open(shell, "SimonSays", 3, 1);
        while (open.MoveNext()) yield return open.Current;
        var game = (SimonSaysManager)Statics.GameActual!;
        Screenshot.Capture(run.ShotPath("simon-turn"));
        // The child's first turn is let run out by a wrong-free wait: the next watching turn shows its cues.
        game.SetState(null);
        game.StartRoutine(game.SelectedDino(2));
        while (game._dinos[2].Light is not { intensity: >= 1.9f }) yield return null;
        var wait = Wait(0.1f);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(run.ShotPath("simon-cue"));
        yield return null;
    }
}
