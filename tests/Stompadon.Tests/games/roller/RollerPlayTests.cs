/*
 * Drives a started roller frame by frame and checks what each rule leaves in the game's own
 * fields. Each test begins with StartFromMenu, which sets zone, episode and clip, loads the game
 * and steps until it plays, so player, road and camera exist before they are touched. The base
 * sets frames of 1/30 s, so a limit of 30 * n frames means n seconds of game time. Ride and the
 * base's StepUntil also let the mesh worker finish before a frame, for tests that need road ahead;
 * host.StepUntil is used where only the clock matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Roller;

/// <summary>The roller played on its real scene: score, boost, speed cap, faces, the fall and the continue, the endless level.</summary>
public sealed class RollerPlayTests : RollerTestBase
{
    /// <summary>
    /// The distance is rounded before it is multiplied, and halves go to the even number: 12.5
    /// gives 12, so 12 * 2 + 30 = 54, while 13.5 gives 14 and 58. Multiplying first would make the
    /// first case 55. At 0.4 only the 30 seed points are left.
    /// </summary>
    [Fact]
    public void TheScoreIsTheRoundedDistanceTimesTheMultiplierPlusTheJoinedSeedPoints()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        game._difficulty.scoreMultiplier = 2;
        game._scoreCollectables = 30;
        foreach (var (distance, score) in (ReadOnlySpan<(float, float)>)[(12.5f, 54), (13.5f, 58), (0.4f, 30)])
        {
            // UpdateHUD is called directly with no frame stepped, so the ball cannot roll away
            // from the distance just set.
            game._player!.Transform.Position = game.StartPosition!.Transform.Position + new Vector3(0, 0, distance);
            game.UpdateHUD();
            Assert.Equal(score, game._score);
        }
    }

    /// <summary>
    /// A second seed sets the boost clock back to the full duration instead of adding to what is
    /// left. It is taken at least one second into the first boost, so a stacked, ignored or
    /// restarted boost would each show a different clock.
    /// </summary>
    [Fact]
    public void ASecondSeedDuringABoostRestartsItWithoutStacking()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        float duration = game._difficulty.speedBoostDuration;
        var seeds = game._road_segments[0].GetComponentsInChildren<Game3DRollerCollectable>(true);
        Assert.True(seeds.Length >= 2);
        // The ball holds still, so it touches no other seed meanwhile.
        game._player_rb!.IsKinematic = true;
        var particles = game._speedboost_particles!;
        seeds[0].Collected();
        Assert.True(particles.IsPlaying);
        Assert.Equal(duration, game._speedboost_time);
        Assert.True(host.StepUntil(() => game._speedboost_time <= duration - 1, 60));
        // A restart of the streaks would put their clock back near zero, below this reading.
        float particleClock = particles.Time;
        seeds[1].Collected();
        Assert.Equal(duration, game._speedboost_time);
        // One run of the streaks: the second seed did not start them again.
        Assert.True(particles.Time >= particleClock);
        // Timed from the second seed: the boost must last one duration from here, within 0.1 s or
        // three frames, and then give back the normal animation speed.
        float second = Time.TimeSinceSceneLoad;
        Assert.True(host.StepUntil(() => game._speedboost_time <= 0, 30 * 10));
        Assert.Equal(duration, Time.TimeSinceSceneLoad - second, 0.1f);
        Assert.False(particles.IsPlaying);
        Assert.Equal(1, game._kid_animator!.Speed);
        // Seed points reach the total gradually through _seedScoreDelta, so the total is read only
        // once that is empty; two seeds make 20.
        Assert.True(host.StepUntil(() => game._seedScoreDelta == 0, 30));
        Assert.Equal(20, game._scoreCollectables);
    }

    /// <summary>
    /// The cap applies to X and Z only. The start velocity has a horizontal speed of 50 (40 and 30
    /// at right angles), and gravity must go on speeding up the fall as if no cap existed.
    /// </summary>
    [Fact]
    public void TheSpeedCapCutsTheHorizontalSpeedAndLeavesTheFallAlone()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        var body = game._player_rb!;
        // High above the road, flying fast.
        body.MovePosition(game._player!.Transform.Position + new Vector3(0, 200, 0));
        body.Velocity = new Vector3(-40, -5, 30);
        float cap = game._difficulty.playerMaxSpeed;
        float vy = -5, from = Time.TimeSinceSceneLoad;
        // Ten frames are a third of a second, too short to fall 200 units, so the road never stops
        // the ball and v.Y must drop in each frame.
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            var v = body.Velocity;
            // The margin leaves room for forward push that comes on top of the capped speed.
            Assert.InRange(new Vector2(v.X, v.Z).Length(), 0, cap + game._difficulty.playerForwardForce * 0.1f);
            Assert.True(v.Y < vy, $"The fall slowed: {v.Y} after {vy}");
            vy = v.Y;
        }
        Assert.Equal(-5 + game._difficulty.playerGravity * (Time.TimeSinceSceneLoad - from), vy, 1f);
    }

    /// <summary>
    /// With no tilt the yaw must stay exactly as it was, the scared face must fade from 60 to 0,
    /// and the happy face must swing between exactly 50 and 100. Ahead is towards negative X here.
    /// </summary>
    [Fact]
    public void HeldFlatTheBallRollsAheadTheViewKeepsItsYawAndTheFacesSwingAndSettle()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        Tilt(0);
        float yaw = Statics.Camera3D!.CameraOffset.Y;
        game._face_scared = 60;
        // Both start at the opposite end of the range, so the first frame replaces them.
        float happyLow = 100, happyHigh = 0;
        int flips = 0;
        float speed = game.playerFaceHappySpeed;
        for (int i = 0; i < 30 * 6; i++)
        {
            host.Step();
            happyLow = Math.Min(happyLow, game._face_happy);
            happyHigh = Math.Max(happyHigh, game._face_happy);
            // The face's speed changes sign when it turns round at an end of its range, so sign
            // changes count the turns.
            if (Math.Sign(game.playerFaceHappySpeed) != Math.Sign(speed)) flips++;
            speed = game.playerFaceHappySpeed;
        }
        Assert.Equal(yaw, Statics.Camera3D.CameraOffset.Y);
        Assert.Equal(0, game._face_scared);
        Assert.Equal((50f, 100f), (happyLow, happyHigh));
        Assert.True(flips >= 4);
        // It rolls down the road, away from the start.
        Assert.True(game._player!.Transform.Position.X < game.StartPosition!.Transform.Position.X - 30);
        // Blend shape 2 of the mesh carries the happy value, which shows that the field really
        // reaches the model.
        Assert.Equal(game._face_happy, game._skinnedMeshRenderer!.GetBlendShapeWeight(2));
    }

    /// <summary>
    /// Yaw grows by tilt * cameraRotationSpeed * time. One frame runs before the clock is read so
    /// that the tilt is already in force, and the tolerance is one frame's turn plus 0.01.
    /// </summary>
    [Fact]
    public void TiltTurnsTheViewAtItsRateAndTheCameraKeepsLookingAtTheBall()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        // The ball holds still (no seed, no boost) while the tilt turns the view.
        game._player_rb!.IsKinematic = true;
        var rig = Statics.Camera3D!;
        float yaw = rig.CameraOffset.Y;
        Tilt(0.5f);
        host.Step();
        float from = Time.TimeSinceSceneLoad;
        for (int i = 0; i < 30; i++) host.Step();
        // Within one frame's turn: the tilt is read from the frame it is given.
        Assert.Equal(yaw + 0.5f * game._difficulty.cameraRotationSpeed * (Time.TimeSinceSceneLoad - from), rig.CameraOffset.Y, 0.5f * game._difficulty.cameraRotationSpeed / 30 + 0.01f);
        var camera = Camera.Main!.Transform;
        var toBall = Vector3.Normalize(game._player!.Transform.Position - camera.Position);
        Assert.True(Vector3.Dot(toBall, camera.Forward) > 0.99f, $"The camera looks {camera.Forward}, the ball is {toBall}");
        // Swung back and up from straight above the ball by the pitch.
        float pitch = MathF.Asin(-camera.Forward.Y) * 180 / MathF.PI;
        Assert.Equal(90 + rig.CameraOffset.X, pitch, 1f);
    }

    /// <summary>
    /// Steers fully to one side until the ball falls, then follows the loss through to the
    /// continue. The tilt must be level again before the continue, or the ball would be steered off
    /// once more.
    /// </summary>
    [Fact]
    public void SteeringOffTheRoadFallsAndLosesAndTheContinuePutsTheBallBackOnTheRoad()
    {
        var game = StartFromMenu(Session.ZoneStory, 20, 1);
        int captures = 0;
        var capture = Camera.Main!.GetComponent<CameraScreenshotCapture>()!;
        Assert.True(StepUntil(() =>
        {
            // The highest number of captures is kept because a picture may start and end before
            // the lose screen is up.
            if (capture.CapturesRunning > captures) captures = capture.CapturesRunning;
            Tilt(1);
            return !game.IsPlaying;
        }, 30 * 60), $"Steering hard right never left the road: ball at {game._player!.Transform.Position}");
        Tilt(0);
        var cameraAt = Camera.Main!.Transform.Position;
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 30 * 4), "No lose screen");
        // One picture and one shake; the camera stays where it was when the ball fell.
        Assert.Equal(1, Math.Max(captures, capture.CapturesRunning));
        Assert.True(Vector3.Distance(cameraAt, Camera.Main.Transform.Position) < 1);

        game.GameContinue();
        Assert.False(game.loseScreen!.ActiveSelf);
        Assert.True(StepUntil(() => game.IsPlaying, 30), "The roll did not go on");
        // Ride returns false when its condition never came true, so this asks for three seconds of
        // play without a fall.
        Assert.False(Ride(game, () => !game.IsPlaying, 30 * 3), "The ball fell again at once");
    }

    /// <summary>
    /// Whichever of goal and fall comes first decides the game, and the later one must change
    /// nothing. Both are called with no frame between them, the tightest order possible.
    /// </summary>
    [Fact]
    public void AFallAfterTheGoalStaysAWinAndTheGoalAfterAFallStaysALoss()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        game.GoalReached();
        game.CharacterDamage();
        host.Step();
        host.Step();
        Assert.False(game.IsPlaying);
        Assert.True(game.winScreen!.ActiveSelf);
        // Waiting for the high score gives a wrong lose screen time to appear before it is ruled
        // out.
        Assert.True(host.StepUntil(() => Statics.SessionData.gameHighScores.ContainsKey("3DRoller"), 30 * 4));
        Assert.False(game.loseScreen!.ActiveSelf);

        // The first game no longer plays, so StartFromMenu cannot take it for the new one; the
        // check below confirms a fresh instance.
        var lost = StartFromMenu(Session.ZoneStory, 0, 1);
        Assert.NotEqual(game, lost);
        lost.CharacterDamage();
        lost.GoalReached();
        Assert.True(host.StepUntil(() => lost.loseScreen!.ActiveSelf, 30 * 4));
        Assert.False(lost.winScreen!.ActiveSelf);
    }

    /// <summary>
    /// Once the winner stands, the queue of waiting faces must stay short. A smile asked for again
    /// in each of the 20 frames would pile up beyond two.
    /// </summary>
    [Fact]
    public void TheStandingWinnerSmilesOnce()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        var face = game._kid!.GetComponent<ControllerBlendShapes>()!;
        game.GoalReached();
        Assert.True(host.StepUntil(() => game._player_rb!.IsKinematic, 30 * 3), "The ball never stood");
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            Assert.True(face.Waiting <= 2, $"{face.Waiting} faces waiting");
        }
    }

    /// <summary>
    /// Looks for growth over a long run: the level and segment count must rise while the laid
    /// segments and root objects stay bounded.
    /// </summary>
    [Fact]
    public void AMinuteOfEndlessRollingRaisesTheLevelKeepsTwoSegmentsAndAFlatScene()
    {
        var game = StartFromMenu(Session.ZonePlay, 0, 1);
        Assert.True(game._world_endless);
        Assert.False(game.playerProgressBar!.SceneObject.ActiveSelf);
        int Objects() => SceneManager.ActiveScene.RootObjects.Count;
        int at10s = 0, most = 0, segments = 0, continues = 0;
        // The condition runs before each frame and also does the work: it continues after a loss,
        // so a fall does not end the minute, and it records the peaks.
        Assert.True(Ride(game, () =>
        {
            if (!game.IsPlaying && game.loseScreen!.ActiveSelf)
            {
                continues++;
                game.GameContinue();
            }
            segments = Math.Max(segments, game._road_segments.Count);
            // The baseline is taken after 10 seconds, when the scene has had time to fill; later
            // peaks may exceed it by six objects at most.
            if (Time.TimeSinceSceneLoad > 10 && at10s == 0) at10s = Objects();
            if (at10s > 0) most = Math.Max(most, Objects());
            return Time.TimeSinceSceneLoad > 62;
        }, 30 * 90));
        Assert.True(game._difficulty_current >= 3, $"The level only reached {game._difficulty_current}");
        Assert.True(game._current_road_segments > 4, $"Only {game._current_road_segments} segments in a minute");
        // This is the peak over the whole ride, so a third segment laid even for one frame would
        // fail it.
        Assert.Equal(2, segments);
        Assert.InRange(most, 0, at10s + 6);
        Assert.Equal(0, game.playerProgressBar.Value);
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("Player Movement is", StringComparison.Ordinal));
    }
}
