using System.Numerics;
using Engine.Core;
using Quillon.Splinewright;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Roller;

/// <summary>A shell with the roller in its build, the game started as the menu starts it, and a scripted rider.</summary>
public abstract class RollerTestBase : MediaTestBase
{
    protected readonly GUIMain shell;
    protected readonly Log.Capture log = Log.StartCapture();

    protected RollerTestBase()
    {
        host.FrameTime = 1f / 30f;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        SceneManager.Register(RollerScene.Name, RollerScene.Build);
        shell = TestShell.Create(new FakeVideoDecoder());
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
        AnalyticsManager.Instance.Initialize(false);
        shell.Settle(host);
    }

    public override void Dispose()
    {
        host.Input.SetTilt(null);
        log.Dispose();
        base.Dispose();
    }

    protected static Game3DRoller Game => (Game3DRoller)Statics.GameActual!;

    /// <summary>The game started from the menu in a zone; returns once it plays.</summary>
    protected Game3DRoller StartFromMenu(string zone, int episode = 0, int clip = 1)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.SessionData.Character = "Kessa";
        Statics.LoadGame("3DRoller");
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(StepUntil(() => Statics.GameActual is Game3DRoller g && g.IsPlaying && panel.Alpha == 0, 900), "The roller never started playing");
        return Game;
    }

    /// <summary>
    /// Steps at most <paramref name="frames"/> frames until <paramref name="done"/>; before each one
    /// the mesh worker finishes what it was given, so game time never runs ahead of a worker slowed
    /// by a loaded machine (a minute's guard against a hang, not a deadline).
    /// </summary>
    protected bool StepUntil(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            var limit = DateTime.UtcNow.AddMinutes(1);
            while (MeshGeneratorThreadManager.JobsFinished < MeshGeneratorThreadManager.JobsQueued && DateTime.UtcNow < limit) Thread.Sleep(1);
            host.Step();
        }
        return done();
    }

    /// <summary>One frame of a careful rider: tilts to turn the view and push the ball towards the middle of the road 15 units ahead.</summary>
    protected void SteerAlongRoad(Game3DRoller game) => Tilt(RollerRider.TiltTowardsRoad(game));

    /// <summary>Rides with <see cref="SteerAlongRoad"/> until <paramref name="done"/>, for at most <paramref name="frames"/>.</summary>
    protected bool Ride(Game3DRoller game, Func<bool> done, int frames) => StepUntil(() =>
    {
        if (done()) return true;
        SteerAlongRoad(game);
        return false;
    }, frames);

    protected void Tilt(float x) => host.Input.SetTilt(new Vector3(x, 0, -MathF.Sqrt(Math.Max(0, 1 - x * x))));
}
