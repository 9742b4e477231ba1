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

    protected CrossingSegmentPlan? RowAt(float z) => Game.World!.Segments.FirstOrDefault(p => MathF.Abs(p.Position.Z - z) <= p.Depth / 2 - 0.01f || (p.Depth > 1.6f && MathF.Abs(p.Position.Z - z) < p.Depth / 2));

    /// <summary>
    /// One decision of a careful player: hop forward when the next row is free of blocks and, on
    /// a road, no car comes within reach during the hop and the time after; on a river, only onto
    /// a log. Otherwise sidestep towards an opening, or wait.
    /// </summary>
    protected Direction? SafeMove()
    {
        var kid = Kid;
        var next = RowAt(kid.Z + 1.5f);
        if (next is null) return null;
        bool Free(float x, CrossingSegmentPlan row) => !row.Obstacles.Any(o => MathF.Abs(o.Position.X - x) < 0.8f);
        bool Clear(float x, CrossingSegmentPlan row, float time)
        {
            var segment = SegmentObject(row);
            if (segment is null) return false;
            foreach (var mover in segment.GetComponentsInChildren<Game3DCrossingMover>())
            {
                var data = mover.GetData()!;
                float half = (data.IsPlatform ? 1.5f : 1.0f) * data.EnemyScale + 0.6f;
                for (float t = 0; t <= time; t += 0.1f)
                {
                    float mx = mover.Transform.Position.X + mover._direction.X * mover._speed * t;
                    if (data.IsPlatform) continue;
                    if (MathF.Abs(mx - x) < half) return false;
                }
            }
            return true;
        }
        bool OnLog(float x, CrossingSegmentPlan row, float time)
        {
            var segment = SegmentObject(row);
            if (segment is null) return false;
            foreach (var mover in segment.GetComponentsInChildren<Game3DCrossingMover>())
            {
                var bounds = mover.GetComponent<Engine.Physics.BoxCollider>()!.Bounds;
                float mx = mover.Transform.Position.X + mover._direction.X * mover._speed * time;
                if (MathF.Abs(mx - x) < bounds.Size.X / 2 - 0.5f) return true;
            }
            return false;
        }
        bool Good(float x, CrossingSegmentPlan row) => row.Type switch
        {
            LaneType.Safe => Free(x, row),
            LaneType.River15 => OnLog(x, row, Game.timeBetweenJumps),
            _ => Clear(x, row, 1.2f),
        };
        var here = RowAt(kid.Z);
        bool safeHere = here is null || here.Type == LaneType.Safe || (here.Type != LaneType.River15 && Clear(kid.X, here, 0.6f));
        if (Good(kid.X, next)) return Direction.Up;
        if (here?.Type == LaneType.Safe)
        {
            foreach (float dx in (ReadOnlySpan<float>)[1.5f, -1.5f])
                if (Free(kid.X + dx, here) && Good(kid.X + dx, next) && MathF.Abs(kid.X + dx) < 6f) return dx > 0 ? Direction.Right : Direction.Left;
            if (next.Type == LaneType.Safe)
                foreach (float dx in (ReadOnlySpan<float>)[1.5f, -1.5f])
                    if (Free(kid.X + dx, here) && MathF.Abs(kid.X + dx) < 6f) return dx > 0 ? Direction.Right : Direction.Left;
        }
        return safeHere ? null : null;
    }

    protected SceneObject? SegmentObject(CrossingSegmentPlan plan) =>
        SceneObject.FindAll<Game3DCrossingLanner>().FirstOrDefault(l => MathF.Abs(l.Transform.Position.Z - plan.Position.Z) < 0.01f)?.SceneObject;
}
