using System.Collections;
using Engine.Core;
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

    IEnumerator PlaySort(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "Sort", 5, clip: 2);
        var game = (GameSortManager)Statics.GameActual!;
        yield return WindowGames.Wait(1.2f);
        var columns = game.levelController!._columnControllers;
        var moves = SortSolver.Solve([.. columns.Select(c => (IReadOnlyList<string>)c.itemModels.Select(i => i.ID).ToList())], columns[0].itemsCountMax)!;
        for (int m = 0; m < moves.Count; m++)
        {
            game.ColumnWasTouched(columns[moves[m].from]);
            while (game.isAnimationRunning) yield return null;
            if (m == 2) run.Shot("sort-lifted");
            game.ColumnWasTouched(columns[moves[m].to]);
            while (game.isAnimationRunning) yield return null;
        }
        yield return WindowGames.Wait(0.6f);
        run.Shot("sort-solved");
        yield return null;
    }

    IEnumerator PlaySimon(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "SimonSays", 3);
        var game = (SimonSaysManager)Statics.GameActual!;
        run.Shot("simon-turn");
        // The child's first turn is let run out by a wrong-free wait: the next watching turn shows its cues.
        game.SetState(null);
        game.StartRoutine(game.SelectedDino(2));
        while (game._dinos[2].Light is not { intensity: >= 1.9f }) yield return null;
        yield return WindowGames.Wait(0.1f);
        run.Shot("simon-cue");
        yield return null;
    }
}
