namespace Stompadon;

/// <summary>The sorting's how-to: works out the moves that sort the board, then lifts and drops one item after another.</summary>
public sealed class SortHowTo : IHowToPlayer
{
    readonly HowToBeat tap = new(0.4f);
    string solvedBoard = "";
    Queue<int> taps = [];

    public void Frame(GameBase game)
    {
        if (game is not GameSortManager sort || !sort.IsPlaying || sort.levelController is not { } level || sort.isAnimationRunning) return;
        var columns = level._columnControllers;
        if (taps.Count == 0 && !level.IsLevelComplete)
        {
            var board = columns.Select(c => (IReadOnlyList<string>)[.. c.itemModels.Select(i => i.ID)]).ToList();
            // Each new board is worked out once: a search that found no way (too many items) is not run again every frame.
            string key = string.Join("|", board.Select(column => string.Join(",", column)));
            if (key == solvedBoard) return;
            solvedBoard = key;
            taps = new(SortSolver.Solve(board, columns[0].itemsCountMax)?.SelectMany(m => (int[])[m.from, m.to]) ?? []);
        }
        if (tap.Due() && taps.TryDequeue(out int column)) sort.ColumnWasTouched(columns[column]);
    }
}
