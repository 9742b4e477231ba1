using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Stompadon.SortThingsGame;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Sort;

/// <summary>A shell with the sorting game in its build, and a scripted player that taps columns on the screen.</summary>
public abstract class SortTestBase : MediaTestBase
{
    protected readonly GUIMain shell;
    protected readonly Log.Capture log = Log.StartCapture();

    protected SortTestBase()
    {
        host.FrameTime = 1f / 30f;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        SceneManager.Register(SortScene.Name, SortScene.Build);
        shell = TestShell.Create(new FakeVideoDecoder());
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
        AnalyticsManager.Instance.Initialize(false);
        shell.Settle(host);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    protected static GameSortManager Game => (GameSortManager)Statics.GameActual!;

    protected IEnumerable<string> AnalyticsEvents => log.Texts.Where(t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal));

    /// <summary>The game started as the menu's button starts it; returns once a board is dealt and taps count.</summary>
    protected void StartFromMenu(string zone, int episode = 0, int clip = 1)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.LoadGame("Sort");
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(host.StepUntil(() => Statics.GameActual is GameSortManager g && g.IsPlaying && panel.Alpha == 0, 900), "The sorting game never started playing");
    }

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
