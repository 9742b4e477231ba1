using Engine.Core;
using Stompadon.SortThingsGame;

namespace Stompadon;

/// <summary>The sorting's how-to: works out the moves that sort the board, then lifts and drops one item after another.</summary>
public sealed class SortHowTo : IHowToPlayer
{
    const float TapEvery = 0.4f;
    LevelController? solvedLevel;
    Queue<int> taps = [];
    float sinceTap;

    public void Frame(GameBase game)
    {
        if (game is not GameSortManager sort || !sort.IsPlaying || sort.levelController is not { } level || sort.isAnimationRunning) return;
        var columns = level._columnControllers;
        if (solvedLevel != level || taps.Count == 0 && !level.IsLevelComplete)
        {
            solvedLevel = level;
            var board = columns.Select(c => (IReadOnlyList<string>)[.. c.itemModels.Select(i => i.ID)]).ToList();
            taps = new(SortSolver.Solve(board, columns[0].itemsCountMax)?.SelectMany(m => (int[])[m.from, m.to]) ?? []);
        }
        sinceTap += Time.DeltaTime;
        if (sinceTap < TapEvery || !taps.TryDequeue(out int column)) return;
        sinceTap = 0;
        sort.ColumnWasTouched(columns[column]);
    }
}
