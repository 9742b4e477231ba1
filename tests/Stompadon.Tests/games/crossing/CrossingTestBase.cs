using System.Numerics;
using Engine.Core;
using Engine.Input;
using Stompadon.Tests.Games.Framework;
using LaneType = Stompadon.Game3DCrossing.LaneType;

namespace Stompadon.Tests.Games.Crossing;

/// <summary>A shell with the crossing in its build, and a scripted player that reads the strip it sees.</summary>
public abstract class CrossingTestBase : GameSceneTestBase
{
    protected CrossingTestBase() : base(CrossingScene.Name, CrossingScene.Build) { }

    protected Game3DCrossing Game => (Game3DCrossing)Statics.GameActual!;

    protected Vector3 Kid => Game.Character!.Transform.Position;

    protected void StartFromMenu(string zone, int episode = 0, int clip = 1) => StartFromMenu<Game3DCrossing>("3DCrossing", zone, episode, clip);

    protected static void Release() => ScriptedPad.Release();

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

    protected SceneObject? SegmentObject(CrossingSegmentPlan plan) => CrossingCarefulPlayer.SegmentObject(Game, plan);
}
