/*
 * Plays an endless race from the menu with a steady tap and counts the frames in which the giant
 * can be seen. The run stops early if play ends, and that fails the test before the share of
 * frames is looked at.
 */
using Engine.Input;
using Engine.Rendering;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Race;

/// <summary>In endless play the chasing giant stays in view however fast a child taps, and never catches a child who keeps tapping.</summary>
public sealed class RaceCameraTests : GameSceneTestBase
{
    public RaceCameraTests() : base(RaceScene.Name, RaceScene.Build) { }

    [Fact]
    public void TheGiantIsOnScreenWhileTheChildRunsInEndlessPlay()
    {
        var game = StartFromMenu<Game3DRace>("3DRace", Session.ZonePlay, 0, 1, "Brontel");
        int frames = 0, inView = 0;
        for (int frame = 0; frame < 30 * 40 && game.IsPlaying; frame++)
        {
            // The release on the other four frames makes each press a new tap.
            if (frame % 5 == 0) host.Input.Press(Key.Space);
            else host.Input.Release(Key.Space);
            host.Step();
            // The first 90 frames are played but not counted.
            if (frame < 30 * 3) continue;
            var giant = Camera.Main!.WorldToScreenPoint(game._com!.Transform.Position + new System.Numerics.Vector3(0, 2, 0));
            frames++;
            // A positive Z means the point is in front of the camera.
            if (giant.Z > 0 && giant.X is > 0 and < 1280 && giant.Y is > 0 and < 720) inView++;
        }
        host.Input.Release(Key.Space);
        Assert.True(game.IsPlaying, $"The giant caught a child who kept tapping, after {frames} frames");
        Assert.True(inView >= frames * 0.9, $"The giant was on screen in {inView} of {frames} frames");
    }
}
