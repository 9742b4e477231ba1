/*
 * Runs whole games from the menu and checks their outcome: the column a story slot lays, the climb
 * to the win, the height of a bounce, falls and continues, long endless play, and breaking
 * platforms. StartFromMenu comes first in each run, then Climb or StepUntil advances frames until
 * a condition holds or a frame limit is reached. Values that a continue will change, such as score
 * and camera height, are read before it. Statics.Camera3D and the scene's root objects are shared
 * state that the tests read directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Randomness;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Jump;

/// <summary>The jump game on its real scene in a shell: seeding, the climb to the finish, a fall and the continue.</summary>
public sealed class JumpPlayTests : JumpTestBase
{
    [Fact]
    public void AStorySlotSeedsTheColumnWithEpisodeAndClip()
    {
        StartFromMenu(Session.ZoneStory, 1, 4);
        var game = Game;
        Assert.Equal(1, game._difficulty_current);
        // Episode 1 and clip 4 give the seed 1 * 100 + 4 = 104. It is set again here because the
        // game has already drawn from the shared generator.
        EngineRandom.InitState(104);
        var spawner = new JumpSpawner(game.StartPosition!.Transform.Position);
        spawner.Begin(game._difficulty);
        // This spawner repeats the first draw from the same seed, start and difficulty, so it must
        // agree with what the game laid.
        var first = spawner.Spawn(game._difficulty);
        // Index 0 is the start platform, so the first drawn platform is at index 1.
        var platform = game._platforms_current_list[1];
        Assert.Equal(first.Position.X, platform.Transform.Position.X, 3);
        // A breakable platform of width 2, for example, must have a name starting with PltfBkn02,
        // and a solid one Pltf02.
        Assert.StartsWith(first.Breakable ? "PltfBkn0" + first.Width : "Pltf0" + first.Width, platform.Name, StringComparison.Ordinal);
        Assert.Equal("StartPlatform", game._platforms_current_list[0].Name);
    }

    [Fact]
    public void AScriptedPlayerClimbsStoryLevelZeroToTheFinish()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        Climb(() => !game.IsPlaying, 30 * 240);
        Assert.True(host.StepUntil(() => game.winScreen!.ActiveSelf, 300));
        Assert.True(game._score >= game._difficulty.world_length * game._difficulty.scoreMultiplier - 2);
    }

    /// <summary>The top of the first bounce off the start platform when every frame lasts <paramref name="frameSeconds"/>.</summary>
    float BounceTop(float frameSeconds)
    {
        StartFromMenu(Session.ZoneStory, 20, 1);
        var kid = Game._kid!;
        kid.speedVertical = 0;
        float top = float.NegativeInfinity;
        bool rising = false;
        // Ends on the first falling frame after a rise, or after 3 seconds of game time if no
        // bounce comes. Frames of 0.25 s allow at most 12 steps, frames of 1/60 s about 180.
        for (float t = 0; t < 3 && !(rising && kid.speedVertical < 0); t += frameSeconds)
        {
            host.StepWithDelta(frameSeconds);
            rising |= kid.speedVertical > 0;
            // Heights before the bounce are left out, as the character may start above the
            // platform and would set a false top.
            if (rising) top = MathF.Max(top, kid.Transform.Position.Y);
        }
        Assert.True(rising, $"No bounce at {frameSeconds} s a frame");
        return top;
    }

    [Fact]
    public void ABounceRisesAsHighOnASlowMachineAsOnAFastOne()
    {
        // Each call starts a new run from the menu with the same slot, so the runs differ only in
        // frame length. The longest frame here is 15 times the reference, and the tops may differ
        // by 0.3.
        float atSixty = BounceTop(1f / 60);
        foreach (float frame in (ReadOnlySpan<float>)[0.1f, 0.2f, 0.25f])
            Assert.InRange(BounceTop(frame), atSixty - 0.3f, atSixty + 0.3f);
    }

    [Fact]
    public void AFallEndsTheRunAndTheContinueResumesOnTheHighestPlatformBelowTheCamera()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        Climb(() => game._kid!.Transform.Position.Y > 12, 30 * 60);
        // The fall-out volume rides under the risen camera, not at the start.
        Assert.Equal(Statics.Camera3D!.Transform.Position.Y - 12, game.TriggerDead!.Transform.Position.Y, 2);
        // Without this, the check above could pass with a camera that had hardly moved.
        Assert.True(Statics.Camera3D.Transform.Position.Y > 8);
        // Off the column to the right until the fall-out volume under the view takes the character.
        Assert.True(host.StepUntil(() =>
        {
            // The key is held afresh before each check of the condition, so the push to the right
            // lasts for the whole fall.
            Hold(Key.Right, true);
            return !game.IsPlaying;
        }, 30 * 30), "The fall never ended the run");
        Hold(Key.Right, false);
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 300), "No lose screen");
        int score = game.FinalScore;
        float cameraY = Statics.Camera3D!.Transform.Position.Y;
        // Worked out before the continue, from the list and camera height at that moment, because
        // both can change once play resumes.
        var expected = Game3DJump.ResumePlatform(game._platforms_current_list, cameraY)!;
        Assert.True(expected.Transform.Position.Y <= cameraY);

        game.GameContinue();
        host.Step();
        Assert.False(game.loseScreen!.ActiveSelf);
        var kid = game._kid!.Transform.Position;
        // Only x and z are compared: the character is put back in the air and its height is
        // already changing.
        Assert.Equal(expected.Transform.Position.X, kid.X, 2);
        Assert.Equal(game.playerZOffset, kid.Z, 2);
        // It lands on that platform and bounces: play goes on, with the score kept.
        Assert.True(host.StepUntil(() => game._kid.speedVertical > 0, 60), "No bounce after the continue");
        Assert.True(game.IsPlaying);
        // The score may have grown, since the bounce can add height, but it must not have dropped.
        Assert.True(game.FinalScore >= score);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(80f)]
    public void AFallBelowTheViewEndsTheRunEvenWhereTheFallOutVolumeIsNot(float sideways)
    {
        StartFromMenu(Session.ZonePlay, 0, 1);
        var game = Game;
        // Far under the volume (as a long frame leaves a fast fall), or beside its end.
        var below = game.TriggerDead!.Transform.Position + new Vector3(sideways, -20, 0);
        // The character is put 20 units under the volume, and in one case 80 to the side as well,
        // keeping its own z. The run must therefore end by a check of height, not by contact with
        // the volume.
        game._kid!.Transform.Position = below with { Z = game._kid.Transform.Position.Z };
        Assert.True(host.StepUntil(() => !game.IsPlaying, 10), "The fall never ended the run");
    }

    [Fact]
    public void AMinuteOfEndlessClimbingRaisesTheLevelAndKeepsTheSceneFlat()
    {
        StartFromMenu(Session.ZonePlay, 0, 1);
        var game = Game;
        Assert.True(game._world_endless);
        int Objects() => SceneManager.ActiveScene.RootObjects.Count;
        int listMax = 0, objectsMax = 0, at10s = 0;
        Climb(() =>
        {
            // A fall must not cut the measurement short, so a lost run is continued and the climb
            // goes on.
            if (!game.IsPlaying) { game.GameContinue(); }
            listMax = Math.Max(listMax, game._platforms_current_list.Count);
            // Takes the object count once, after 10 seconds, when the start-up objects are in
            // place. Zero means not yet taken.
            if (Time.TimeSinceSceneLoad > 10 && at10s == 0) at10s = Objects();
            if (at10s > 0) objectsMax = Math.Max(objectsMax, Objects());
            return Time.TimeSinceSceneLoad > 70;
        }, 30 * 90);
        Assert.True(game._difficulty_current >= 1, $"The level never rose (height {game._kid!.Transform.Position.Y})");
        Assert.InRange(listMax, 1, 30);
        // A steady leak of objects would exceed the allowance of 10 over the following minute.
        Assert.InRange(objectsMax, 0, at10s + 10);
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
    }

    [Fact]
    public void OnlyAFallingCharacterBouncesAndABreakingPlatformFallsApartForTenSeconds()
    {
        StartFromMenu(Session.ZoneStory, 20, 1);
        var game = Game;
        var kid = game._kid!;
        // A speed of exactly 0 counts as falling and bounces. At 2 the bounce is refused and the
        // speed must stay 2, not become 11.
        foreach (var (vy, bounces) in (ReadOnlySpan<(float, bool)>)[(-3f, true), (0f, true), (2f, false)])
        {
            kid.speedVertical = vy;
            Assert.Equal(bounces, Game3DJumpPlatform.Bounce(kid, 11));
            Assert.Equal(bounces ? 11 : vy, kid.speedVertical);
        }

        int Fragments() => SceneManager.ActiveScene.RootObjects.Count(o => o.Name.StartsWith("Fragment", StringComparison.Ordinal));
        // Counted before the break, so the check below measures only the pieces this break adds.
        int before = Fragments();
        var breaking = game._platforms_current_list.First(p => p.Name.StartsWith("PltfBkn", StringComparison.Ordinal));
        var at = breaking.Transform.Position;
        kid.MoveTo(new Vector3(at.X, at.Y + 0.6f, game.playerZOffset));
        kid.speedVertical = -2;
        Assert.True(host.StepUntil(() => kid.speedVertical > 2, 60), "The breaking platform did not bounce");
        var trigger = breaking.GetComponentInChildren<Game3DJumpBreakPlatform>(true)!;
        Assert.True(trigger.broken);
        Assert.False(breaking.Find("Top", true)!.ActiveSelf);
        Assert.Equal(before + 3, Fragments());
        float broke = Time.TimeSinceSceneLoad;
        // Relies on new root objects being added at the end of the list: the count has just risen
        // by three, so the last three are this break's pieces.
        var pieces = SceneManager.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("Fragment", StringComparison.Ordinal)).TakeLast(3).ToList();
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<Engine.Physics.Rigidbody>()));
        game._kid!.Pause();
        // Steps to just past 9 seconds after the break, when the pieces must still exist; the next
        // wait passes 10 seconds.
        host.StepUntil(() => Time.TimeSinceSceneLoad > broke + 9, 400);
        Assert.All(pieces, p => Assert.True(EngineObject.Alive(p)));
        host.StepUntil(() => Time.TimeSinceSceneLoad > broke + 10.5f, 100);
        // Checks that the pieces are inactive, not destroyed, because a piece may be kept for a
        // later break.
        Assert.All(pieces, p => Assert.False(p.ActiveInHierarchy));
    }
}
