/*
 * Plays whole races through the menu, the input and the frames of a real scene. Each test starts a
 * run with StartFromMenu, takes the running game from Statics, and then drives it by taps or by
 * setting its state directly. Waiting is done with host.StepUntil, whose frame limit turns a race
 * that hangs into a failure with a message. Positions are compared along Z, the direction of the
 * run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Race;

/// <summary>The race on its real scene in a shell: a tapping child wins, a resting one is caught, items boost, the arch is smashed and rebuilt.</summary>
public sealed class RacePlayTests : GameSceneTestBase
{
    public RacePlayTests() : base(RaceScene.Name, RaceScene.Build) { }

    /// <summary>
    /// Looked up anew at each use, so it is only valid once StartFromMenu has started a run.
    /// </summary>
    static Game3DRace Game => (Game3DRace)Statics.GameActual!;

    void StartFromMenu(string zone, int episode, int clip) => StartFromMenu<Game3DRace>("3DRace", zone, episode, clip, "Brontel");

    /// <summary>Taps the action key every <paramref name="every"/> frames until <paramref name="done"/>.</summary>
    void Tap(int every, Func<bool> done, int frames)
    {
        // Counts frames from 0, so the first frame is a press: with every = 4 the key goes down on
        // frames 0, 4, 8 and is up on those between. With every = 1 it would never be let go, and
        // there would be no second tap.
        int n = 0;
        var game = Game;
        Assert.True(host.StepUntil(() =>
        {
            if (done()) return true;
            if (n++ % every == 0) host.Input.Press(Key.Space);
            else host.Input.Release(Key.Space);
            return false;
        }, frames), $"Stuck: child at {game._kid!.Transform.Position}, giant at {game._com!.Transform.Position}, playing {game.IsPlaying}");
        // Leaves the key up, so that the frames a test steps afterwards hold no tap.
        host.Input.Release(Key.Space);
    }

    [Fact]
    public void AChildWhoKeepsTappingWinsStoryLevelZeroAndTheGiantSmashesTheArchBehind()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // Play stops on a loss as well as on a win, so this only ends the tapping; the win screen
        // below tells which it was.
        Tap(4, () => !game.IsPlaying, 30 * 120);
        Assert.True(host.StepUntil(() => game.winScreen!.ActiveSelf, 300), $"No win: child at {game._kid!.Transform.Position}");
        Assert.Equal(1f, game.playerProgressBar!.NormalizedValue, 1);
        // The giant runs on into the arch and knocks it flying, then stops 30 past it.
        Assert.True(host.StepUntil(() => game.explosionHappened, 30 * 30), $"The arch was never smashed; giant at {game._com!.Transform.Position}");
        Assert.True(host.StepUntil(() => game._com!.TimeMod == 0, 30 * 30), "The giant never stopped");
        Assert.True(game._com!.Transform.Position.Z > game._meta_pos.Z + 30);
    }

    [Fact]
    public void AChildWhoStopsTappingIsCaughtAndTheContinueSetsTheGiantTwentyBehind()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // Taps on frame 0 and not again before frame 1000, which leaves the child as good as
        // resting.
        Tap(1000, () => !game.IsPlaying, 30 * 60);
        Assert.True(Vector3.Distance(game._kid!.Transform.Position, game._com!.Transform.Position) < Game3DRace.CatchDistance + 1);
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 30 * 10), "No lose screen");
        game.GameContinue();
        host.Step();
        Assert.False(game.loseScreen!.ActiveSelf);
        // Compared after one step, to one decimal place.
        Assert.Equal(game._kid.Transform.Position.Z - 20, game._com.Transform.Position.Z, 1);
        Assert.True(host.StepUntil(() => game.IsPlaying, 60), "Play did not resume");
    }

    [Fact]
    public void TappingALandedItemGivesASeedAndABoostThatATapDuringItRestarts()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        Game3DRaceObject? landed = null;
        // The search stores what it finds in landed as a side effect, so the item is at hand when
        // the tapping ends.
        Tap(4, () => (landed = SceneObject.FindAll<Game3DRaceObject>().FirstOrDefault(o => o.Landed)) is not null, 30 * 20);
        var camera = Camera.Main!;
        // The pointer works in screen points, so the item's world position is projected through
        // the main camera. It is read right before the press because the view moves with the race.
        var at = camera.WorldToScreenPoint(landed!.Transform.Position);
        int seeds = (int)game._scoreSeed;
        host.Input.PointerDown(new Vector2(at.X, at.Y));
        // Press and release each get a frame of their own, so that both are seen.
        host.Step();
        host.Input.PointerUp();
        host.Step();
        Assert.False(landed.SceneObject.ActiveInHierarchy);
        Assert.Equal(seeds + 1, (int)game._scoreSeed);
        Assert.NotNull(game.speedboostRoutine);
        Assert.Equal(game.BoostPlayerSpeed, game._kid!.speedForward, 1);
        // Lets the first boost run down for 30 frames. Without this, a boost that was not
        // restarted could still be near its full time and pass the range check below.
        for (int i = 0; i < 30; i++) host.Step();
        float left = game.speedboostTime;
        game.StartBoost();
        // The new boost has already ticked once.
        Assert.InRange(game.speedboostTime, game.BoostPlayerDuration - 0.05f, game.BoostPlayerDuration);
        Assert.True(game.speedboostTime > left);
        Assert.True(host.StepUntil(() => game.speedboostRoutine is null, 30 * 5), "The boost never ended");
        Assert.Equal(game._boostCameraFOV.X, camera.FieldOfView, 1);

        // An item gone, caught or past its lifetime, is the next one thrown, and flies and lands as a new one.
        var sphere = landed.GetComponent<Engine.Physics.SphereCollider>()!;
        // The item may be in the air again by now, so first wait until it is gone and then until
        // it is back. That stops on the frame of a new throw, when it must be travelling, have its
        // flight radius of 0.8 and be well above the giant's feet.
        Assert.True(host.StepUntil(() => !landed.SceneObject.ActiveInHierarchy, 30 * 10), "The item thrown again never went");
        Assert.True(host.StepUntil(() => landed.SceneObject.ActiveInHierarchy, 30 * 10), "The item gone was not thrown again");
        Assert.True(landed.travelling);
        Assert.False(landed.Landed);
        Assert.Equal(0.8f, sphere.Radius);
        // An item that kept its old place would be near the ground, where it was caught.
        Assert.True(landed.Transform.Position.Y > game._com!.Transform.Position.Y + 1, "Thrown again from where it was caught, not from the giant");
        Assert.True(host.StepUntil(() => landed.Landed, 30 * 10), "The item thrown again never landed");
        Assert.Equal(Game3DRaceObject.LandedRadius, sphere.Radius);
    }

    [Fact]
    public void TheChildWinsWhereverAcrossTheArchItComesIn()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        var kid = game._kid!;
        // Far off the arch's centre line, just before the arch.
        kid.MoveTo(new Vector3(7, game._meta!.Transform.Position.Y, game._meta_pos.Z - 0.5f));
        // Gives the child enough speed to cover the last half unit without a tap.
        kid.speedForward = 3;
        // The giant is put 60 behind, so it can neither catch the child nor reach the arch before
        // the win is checked.
        game._com!.MoveTo(game._com.Transform.Position with { Z = kid.Transform.Position.Z - 60 });
        Assert.True(host.StepUntil(() => !game.IsPlaying, 60), "Entering the arch off its centre did not win");
        Assert.True(host.StepUntil(() => game.winScreen!.ActiveSelf, 300));
        Assert.False(game.explosionHappened);
    }

    [Fact]
    public void AContinueAfterTheGiantSmashedTheArchRebuildsIt()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        var old = game._meta!;
        // The smash and the loss are called directly, in this order, because the continue has to
        // find an arch that is already gone.
        game.GoalExplosion();
        Assert.True(game.explosionHappened);
        game.CharacterDamage();
        game.GameContinue();
        host.Step();
        Assert.False(game.explosionHappened);
        // A new object is required, at the old place: the smashed arch must not simply be shown
        // again.
        Assert.NotSame(old, game._meta);
        Assert.Equal(game._meta_pos.Z, game._meta!.Transform.Position.Z, 2);
    }

    [Fact]
    public void AnEndlessMinuteRaisesTheLevelAndKeepsTheTrackShort()
    {
        StartFromMenu(Session.ZonePlay, 0, 1);
        var game = Game;
        Assert.True(game._world_endless);
        Assert.Null(game._meta);
        int most = 0;
        float gap = 0;
        float start = Time.TimeSinceSceneLoad;
        Tap(8, () =>
        {
            // A caught child is continued at once, so the run lasts the full time however often
            // the giant wins.
            if (!game.IsPlaying && game.loseScreen!.ActiveSelf) game.GameContinue();
            // Both maxima are taken over the whole run, because the number of chunks allowed
            // depends on how far apart the runners ever got.
            most = Math.Max(most, game._chunks.Count);
            gap = Math.Max(gap, game._kid!.Transform.Position.Z - game._com!.Transform.Position.Z);
            return Time.TimeSinceSceneLoad - start > 62;
        }, 30 * 90);
        Assert.True(game._difficulty_current >= 3, $"Level {game._difficulty_current}");
        // The chunks from the one behind the trailer to one ahead of the leader.
        Assert.InRange(most, 2, 5 + (int)(gap / 80));
        Assert.Null(game._meta);
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
    }
}
