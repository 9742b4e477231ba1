/*
 * Plays the runner in a stepped shell, from the menu's button to its win and lose screens. Each
 * test calls StartFromMenu first, since Game reads the running game from Statics, and keeps it in
 * a local. Play then steps frames, holding or releasing Space as WantsJump decides from the
 * platform's edge and the bees ahead, until the test's condition holds. The bee tests skip that
 * player and place the runner or a bee by hand to hit exact distances.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Platform;

/// <summary>The runner on its real scene in a shell: a scripted player's win and loss, the bees, the continue and an endless minute.</summary>
public sealed class PlatformPlayTests : GameSceneTestBase
{
    public PlatformPlayTests() : base(PlatformScene.Name, PlatformScene.Build) { }

    static Game3DPlatform Game => (Game3DPlatform)Statics.GameActual!;

    void StartFromMenu(string zone, int episode, int clip) => StartFromMenu<Game3DPlatform>("3DPlatform", zone, episode, clip, "Pipsa");

    /// <summary>
    /// One frame of a careful player: it jumps when the platform under the runner is about to end
    /// and when a stinging bee comes close, and lets go otherwise.
    /// </summary>
    public static bool WantsJump(Game3DPlatform game)
    {
        var kid = game._kid!;
        var p = kid.Transform.Position;
        // The floor of 0.5 keeps the look-ahead from shrinking further for a runner that hardly
        // moves.
        float speed = MathF.Max(kid.speedForward, 0.5f);
        // The distance grows with speed, so a faster runner jumps earlier: at speed 5 it jumps
        // with less than 5 * 0.22 + 0.35 = 1.45 left. A null from EdgeAhead asks for no jump.
        if (game.EdgeAhead(p.Z) is { } left && left < speed * 0.22f + 0.35f) return true;
        foreach (var bee in SceneManager.ActiveScene.RootObjects.Where(o => o.Name == "Bee"))
        {
            float ahead = bee.Transform.Position.Z - p.Z;
            // A bee level with the runner or behind it is ignored. At speed 5 the jump comes when
            // the bee is nearer than 5 * 0.35 + 1.2 = 2.95.
            if (ahead > 0 && ahead < speed * 0.35f + 1.2f) return true;
        }
        return false;
    }

    /// <summary>
    /// Steps until done holds and fails with the runner's position when the frames run out. The
    /// condition is asked before the input is set, once a frame, so it may also act on the game, as
    /// the endless test does.
    /// </summary>
    void Play(Func<bool> done, int frames, bool jump = true)
    {
        var game = Game;
        Assert.True(host.StepUntil(() =>
        {
            if (done()) return true;
            if (jump && game.IsPlaying && WantsJump(game)) host.Input.Press(Key.Space);
            else host.Input.Release(Key.Space);
            return false;
        }, frames), $"The scripted runner stopped at {game._kid!.Transform.Position}, state playing {game.IsPlaying}, arch at {game._meta_pos}");
        // The stepping ends without touching the input, so Space may still be down from the frame
        // before.
        host.Input.Release(Key.Space);
    }

    [Fact]
    public void AScriptedRunnerWinsStoryLevelZero()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        Assert.False(game._world_endless);
        Play(() => !game.IsPlaying, 30 * 120);
        // Play also stops on a loss, so the win screen is what tells a finished level from a fall.
        Assert.True(host.StepUntil(() => game.winScreen!.ActiveSelf, 300), $"No win screen; the runner is at {game._kid!.Transform.Position}");
        Assert.True(game._kid!.Transform.Position.Z > game._meta_pos.Z);
        Assert.True(game.FinalScore > 0);
        Assert.Equal(1f, game.playerProgressBar!.NormalizedValue, 2);
    }

    [Fact]
    public void ARunnerThatNeverJumpsFallsLosesAndContinuesFromTheStartOfItsPlatform()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        Play(() => !game.IsPlaying, 30 * 30, jump: false);
        // Taken as soon as play stops, before the frames that bring the lose screen can move the
        // runner any further.
        float fellAt = game._kid!.Transform.Position.Z;
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 300), "No lose screen after the fall");
        // Worked out before GameContinue, which moves the runner and so changes the position the
        // restart point is found from.
        var expected = Game3DPlatform.RestartPoint(game._chunks[0], game._kid.Transform.Position.Z);
        Assert.True(expected.Z <= fellAt);
        int score = game.FinalScore;

        game.GameContinue();
        host.Step();
        Assert.False(game.loseScreen!.ActiveSelf);
        Assert.Equal(expected.Z, game._kid.Transform.Position.Z, 2);
        // Play resumes a second later, with the score kept.
        Assert.False(game.IsPlaying);
        Assert.True(host.StepUntil(() => game.IsPlaying, 45), "Play did not resume");
        Assert.True(game.FinalScore >= score);
    }

    [Fact]
    public void ABeeIsAnnouncedBeforeItAttacksAndAfterAContinueItIsAnnouncedAgain()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        var kid = game._kid!;
        var chunk = game._chunks[0]!;
        // The runner is paused so that MoveTo alone sets its distance to this bee, which goes to
        // the front of the chunk's list.
        var bee = new Vector3(0, 0, kid.Transform.Position.Z + 20);
        chunk.bees.Insert(0, bee);
        kid.Pause();
        IEnumerable<SceneObject> Bees(string name) => SceneManager.ActiveScene.RootObjects.Where(o => o.Name == name && o.ActiveSelf);
        // The distances close in on two thresholds from both sides: the warning appears between
        // 16.6 and 16.4, and the attacking bee takes its place between 11.1 and 10.9.
        foreach (var (ahead, warning, attack) in (ReadOnlySpan<(float, bool, bool)>)[(16.6f, false, false), (16.4f, true, false), (11.1f, true, false), (10.9f, false, true)])
        {
            kid.MoveTo(new Vector3(0, 0, bee.Z - ahead));
            game.UpdateBeeSpawn();
            host.Step();
            Assert.Equal(warning, Bees("Warning Bee").Any());
            Assert.Equal(attack, Bees("Bee").Any());
        }
        // A bee that has attacked must be out of the list, or the chunk would still hold it for
        // another spawn.
        Assert.DoesNotContain(bee, chunk.bees);

        // Stung: the bee flies into the runner.
        kid.Unpause();
        Assert.True(host.StepUntil(() => !game.IsPlaying, 120), "The bee never stung");
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 300));
        var next = new Vector3(0, 0, kid.Transform.Position.Z + 14);
        chunk.bees.Insert(0, next);
        game.GameContinue();
        // No frame is stepped in between, so the continue itself has to clear the flying bee.
        Assert.Empty(Bees("Bee"));
        Assert.True(host.StepUntil(() => game.IsPlaying, 45));
        // A distance of 15 lies between the two thresholds, so the new bee must be announced but
        // not yet attack.
        kid.MoveTo(new Vector3(0, 0, next.Z - 15));
        game.UpdateBeeSpawn();
        host.Step();
        Assert.Single(Bees("Warning Bee"));
        Assert.Empty(Bees("Bee"));
    }

    [Fact]
    public void OnlyThePlayerIsStungAndHoldingUpWithASideDoesNotJump()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // A body that is not the player shares one spot with a trigger bee of speed 0, at height
        // 30 and so far above the runner. Play must survive the frames in which they overlap.
        var stranger = new SceneObject("Stranger");
        var body = stranger.AddComponent<Engine.Physics.Rigidbody>();
        body.IsKinematic = true;
        stranger.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.5f;
        var bee = EngineObject.Instantiate(game.DinoBee!, new Vector3(0, 30, 0), Quaternion.Identity);
        bee.SetActive(true);
        bee.AddComponent<Game3DPlatformDinoBee>().speed = 0;
        bee.AddComponent<Engine.Physics.BoxCollider>().IsTrigger = true;
        stranger.Transform.Position = new Vector3(0, 30, 0);
        for (int i = 0; i < 5; i++) host.Step();
        Assert.True(game.IsPlaying);

        foreach (var (keys, jumps) in (ReadOnlySpan<(Key[], bool)>)[([Key.Up], true), ([Key.Up, Key.Left], false), ([Key.Space, Key.Right], false), ([Key.Space], true)])
        {
            foreach (var k in keys) host.Input.Press(k);
            host.Step();
            Assert.Equal(jumps, Game3DPlatform.JumpHeld());
            foreach (var k in keys) host.Input.Release(k);
            // A frame with nothing held separates the cases, so no key carries over into the next
            // combination.
            host.Step();
        }
    }

    [Fact]
    public void AnEndlessMinuteRaisesTheLevelScoresOnlyByTimeAndGemsAndKeepsTwoChunks()
    {
        StartFromMenu(Session.ZonePlay, 0, 1);
        var game = Game;
        Assert.True(game._world_endless);
        Assert.False(game.playerProgressBar!.SceneObject.ActiveSelf);
        // Counts root objects and the world's mesh renderers together, so leftovers show whether
        // they pile up in the scene or under the chunks.
        int Objects() => SceneManager.ActiveScene.RootObjects.Count + game._world_go!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).Length;
        int at10s = 0, most = 0, continues = 0;
        float start = Time.TimeSinceSceneLoad;
        Play(() =>
        {
            // Losing does not end this run: the continue is pressed from inside the condition, and
            // the clock goes on until 62 seconds have passed.
            if (!game.IsPlaying && game.loseScreen!.ActiveSelf)
            {
                continues++;
                game.GameContinue();
            }
            float t = Time.TimeSinceSceneLoad - start;
            // The first count after ten seconds is the baseline, and the highest count from then
            // on may reach twice that. A baseline of 150 would allow 300.
            if (t > 10 && at10s == 0) at10s = Objects();
            if (at10s > 0) most = Math.Max(most, Objects());
            Assert.Equal(2, game._world_go!.Transform.ChildCount);
            return t > 62;
        }, 30 * 90);
        Assert.True(game._difficulty_current >= 2, $"Level {game._difficulty_current}");
        Assert.True(game._score >= 10 * 50, $"Score {game._score}");
        Assert.InRange(most, 0, at10s * 2);
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
    }
}
