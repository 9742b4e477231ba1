using System.Numerics;
using Engine.Core;
using Engine.Input;
using Stompadon.Tests.Media;
using LaneType = Stompadon.Game3DCrossing.LaneType;

namespace Stompadon.Tests.Games.Crossing;

/// <summary>A shell with the crossing in its build, and a scripted player that reads the strip it sees.</summary>
public abstract class CrossingTestBase : MediaTestBase
{
    protected readonly GUIMain shell;
    protected readonly Log.Capture log = Log.StartCapture();

    protected CrossingTestBase()
    {
        host.FrameTime = 1f / 30f;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        SceneManager.Register(CrossingScene.Name, CrossingScene.Build);
        shell = TestShell.Create(new FakeVideoDecoder());
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
        AnalyticsManager.Instance.Initialize(false);
        shell.Settle(host);
    }

    public override void Dispose()
    {
        Release();
        log.Dispose();
        base.Dispose();
    }

    protected Game3DCrossing Game => (Game3DCrossing)Statics.GameActual!;

    protected Vector3 Kid => Game.Character!.Transform.Position;

    protected IEnumerable<string> AnalyticsEvents => log.Texts.Where(t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal));

    protected void StartFromMenu(string zone, int episode = 0, int clip = 1)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.SessionData.Character = "Kessa";
        Statics.LoadGame("3DCrossing");
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(host.StepUntil(() => Statics.GameActual is Game3DCrossing g && g.IsPlaying && panel.Alpha == 0, 900), "The crossing never started playing");
    }

    protected static void Release()
    {
        foreach (var d in (Direction[])[Direction.Up, Direction.Down, Direction.Left, Direction.Right]) Controls.SetOnScreenDPad(d, false);
    }

    /// <summary>Holds one direction for a frame and lets go, then waits for the hop to land.</summary>
    protected void HopOnce(Direction direction)
    {
        Controls.SetOnScreenDPad(direction, true);
        host.Step(1);
        Release();
        host.StepUntil(() => !Game.Hopping && Game.Character!.GetComponent<ControllerBase>()!.IsGrounded, 60);
        host.Step(1);
    }

    protected CrossingSegmentPlan? RowAt(float z) => CrossingCarefulPlayer.RowAt(Game, z);

    protected Direction? SafeMove() => CrossingCarefulPlayer.Decide(Game);

    protected static SceneObject? SegmentObject(CrossingSegmentPlan plan) => CrossingCarefulPlayer.SegmentObject(plan);
}
