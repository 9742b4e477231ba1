using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Stompadon.SortThingsGame;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Sort;

/// <summary>A shell with the sorting game in its build, and a scripted player that taps columns on the screen.</summary>
public abstract class SortTestBase : GameSceneTestBase
{
    protected SortTestBase() : base(SortScene.Name, SortScene.Build) { }

    protected static GameSortManager Game => (GameSortManager)Statics.GameActual!;

    /// <summary>The game started as the menu's button starts it; returns once a board is dealt and taps count.</summary>
    protected void StartFromMenu(string zone, int episode = 0, int clip = 1) => StartGame("Sort", zone, episode, clip, () => Statics.GameActual is GameSortManager { IsPlaying: true });

    /// <summary>The board as colour names, column by column, bottom first.</summary>
    protected static List<List<string>> Board(GameSortManager game) =>
        [.. game.levelController!._columnControllers.Select(c => c.itemModels.Select(i => i.ID).ToList())];

    protected static Vector2 ScreenPoint(ColumnController column)
    {
        var p = Camera.Main!.WorldToScreenPoint(column.Transform.Position + new Vector3(0, 1.5f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps a column where it shows on the screen and waits until its move has ended.</summary>
    protected void TapColumn(int index)
    {
        var game = Game;
        host.Input.Tap(ScreenPoint(game.levelController!._columnControllers[index]));
        host.Step(3);
        Assert.True(host.StepUntil(() => !game.isAnimationRunning, 120), "A move never ended");
    }

    /// <summary>Solves the board on the screen by search: for each move, a tap on its column and a tap on the target.</summary>
    protected void SolveBoard()
    {
        var game = Game;
        var moves = SortSolver.Solve(Board(game), game.levelController!._columnControllers[0].itemsCountMax);
        Assert.NotNull(moves);
        foreach (var (from, to) in moves)
        {
            TapColumn(from);
            TapColumn(to);
        }
    }
}
