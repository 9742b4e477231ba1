/*
 * Plays whole runs of whack-a-mole on the built scene and checks them through the game's own
 * counters, screens and log. Each test starts from the menu, then either steps the host until
 * something happens or calls the game's methods directly for a rule that chance would seldom show.
 * Tests often empty or overwrite the spawn lists, limits and targets first, so that only the case
 * in question can occur. Waits are bounded by a number of steps, so a run that never gets there
 * fails with a message or a false result instead of hanging.
 */
using Engine.Core;
using Engine.Randomness;

namespace Stompadon.Tests.Games.WhacAMole;

/// <summary>Whack-a-mole on its real scene in a shell: the seeded floor, the schedule, the choice of what rises, a win, losses and the continue.</summary>
public sealed class WhacAMolePlayTests : WhacAMoleTestBase
{
    public WhacAMolePlayTests()
    {
        // The lines checked below are the step-by-step ones, kept at debug level.
        Engine.Core.Log.DebugEnabled = true;
    }

    /// <summary>
    /// Writes each prop whose parent is a tile as tile:prop:turn, with the turn about the vertical
    /// in whole degrees, so that two floors can be compared as plain strings.
    /// </summary>
    string Props() => string.Join(" ", Game._geometry!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true)
        .Where(r => r.Transform.Parent?.SceneObject.Name.StartsWith("Tile", StringComparison.Ordinal) == true)
        .Select(r => $"{r.Transform.Parent!.SceneObject.Name}:{r.SceneObject.Name}:{r.Transform.EulerAngles.Y:0}"));

    [Fact]
    public void AStorySlotAlwaysLaysTheSameFloorAndAnotherSlotAnother()
    {
        StartFromMenu(Session.ZoneStory, 1, 4);
        var game = Game;
        Assert.Equal(1, game._difficulty_current);
        // Episode 1 and clip 4 give seed 104, so the slot alone settles the floor and no outside
        // chance enters it.
        Assert.Equal(104u, game._random.Seed);
        Assert.Equal(game.gridWidth * game.gridHeight, game._hexGrid.Count);
        Assert.Equal("Tile2 | 3", game._hexGrid[new(2, 3)].Name);
        Assert.Equal(8, game.holes.Count);
        Assert.All(game.holes, h => Assert.Equal(GameLayers.Floor, h.SceneObject.Layer));
        string first = Props();
        Assert.NotEmpty(first);

        shell.GoHome();
        StartFromMenu(Session.ZoneStory, 1, 4);
        Assert.Equal(first, Props());
        shell.GoHome();
        StartFromMenu(Session.ZoneStory, 1, 5);
        Assert.NotEqual(first, Props());
    }

    [Fact]
    public void TheFirstHoleOpensAQuarterSecondInAndWaitsAreHundredthsInTheirRange()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // Play has just begun: nothing has risen before 0.25 s.
        Assert.Equal(0.25f, game._holesNextActivation, 4);
        Assert.True(host.StepUntil(() => game.holes.Any(h => h.Busy), 30));

        game._difficulty.minFrequency = 0.5f;
        game._difficulty.maxFrequency = 0.8f;
        for (int i = 0; i < 300; i++)
        {
            float wait = game.NextInterval();
            // The top is 0.79 and not 0.8, because the maximum itself is left out of the draw; the
            // extra 0.0001 only absorbs float error.
            Assert.InRange(wait, 0.5f, 0.7901f);
            // A wait of 0.57 becomes 57 and passes, while 0.575 would become 57.5 and fail against
            // its rounded value.
            Assert.Equal(Math.Round(wait * 100), wait * 100, 3);
        }
        game._difficulty.maxFrequency = 0.5f;
        // Equal limits leave nothing to draw between, and the wait must then be that limit.
        Assert.Equal(0.5f, game.NextInterval(), 5);
    }

    [Fact]
    public void WithEveryHoleBusyAnActivationRaisesNothingAndTheScheduleGoesOn()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        game.holesAvailable.Clear();
        int busy = game.holes.Count(h => h.Busy);
        float next = game._holesNextActivation;
        // The activation time moving on proves that an activation came due, without which the
        // unchanged busy count below would say nothing.
        Assert.True(host.StepUntil(() => game._holesNextActivation > next, 120));
        Assert.Equal(busy, game.holes.Count(h => h.Busy));
    }

    [Fact]
    public void RunsOfPlantsAndOfFriendsStopAtTheirLimits()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        for (int i = 0; i < 40; i++)
        {
            // A full run of plants forces a friend, and that friend opens a new run of friends at
            // 1.
            game.currentCorrectObjectsInARow = game.maxCorrectObjectsInARow;
            game.currentIncorrectObjectsInARow = 0;
            game.ChooseSpawn(out bool correct);
            Assert.False(correct);
            Assert.Equal(1, game.currentIncorrectObjectsInARow);

            // The other way round, a full run of friends forces a plant, which sets the friends'
            // run back to 0.
            game.currentIncorrectObjectsInARow = game.maxIncorrectObjectsInARow;
            game.ChooseSpawn(out correct);
            Assert.True(correct);
            Assert.Equal(0, game.currentIncorrectObjectsInARow);
        }
        // About three plants in four otherwise.
        int plants = 0;
        for (int i = 0; i < 400; i++)
        {
            // Both runs are cleared before each draw, so neither limit forces the result and the
            // plain odds show.
            game.currentCorrectObjectsInARow = game.currentIncorrectObjectsInARow = 0;
            game.ChooseSpawn(out bool correct);
            if (correct) plants++;
        }
        // Three in four of 400 is 300, with a standard deviation of about 8.7, so a band of 40
        // either way is hardly ever left by chance.
        Assert.InRange(plants, 260, 340);
        // No friends at all: plants every time, never a hang.
        game.incorrectSpawns = [];
        // A full run of plants would call for a friend, but there is none to give, so the limit
        // has to yield.
        game.currentCorrectObjectsInARow = game.maxCorrectObjectsInARow;
        Assert.NotNull(game.ChooseSpawn(out bool onlyPlants));
        Assert.True(onlyPlants);
    }

    [Fact]
    public void FriendsComeInShuffledRoundsThatNeverStartWithTheFriendWhoEndedTheLast()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        var friends = game.incorrectSpawns;
        Assert.Equal(4, friends.Count);
        // A fixed seed gives the same 400 draws on each run, so a failure can be repeated.
        EngineRandom.InitState(7);
        var drawn = Enumerable.Range(0, 400).Select(_ => game.SpawnIncorrect()!).ToList();
        for (int round = 0; round < 100; round++)
        {
            // Round 2, for example, is draws 8 to 11: they must be four different friends, and
            // draw 8 must differ from draw 7.
            var block = drawn.GetRange(round * 4, 4);
            Assert.Equal(friends.Count, block.Distinct().Count());
            if (round > 0) Assert.NotSame(drawn[round * 4 - 1], block[0]);
        }
        // One fixed order repeated for ever would pass both checks above, so the opening friend
        // must also vary.
        Assert.True(drawn.Chunk(4).Select(b => b[0]).Distinct().Count() > 1, "Every round began with the same friend");

        game.incorrectSpawns = [friends[2]];
        // Anything left of the last shuffled round is dropped, or it could still hand out friends
        // no longer in the list. A single friend then has to follow itself, so the rule against
        // repeats must not block it.
        game._incorrectRandomSpawns.Clear();
        Assert.All(Enumerable.Range(0, 10), _ => Assert.Same(friends[2], game.SpawnIncorrect()));
    }

    [Fact]
    public void ACarefulPlayerWhacksEveryPlantToTheWinScreenAndKeepsTheSeeds()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        int goal = game._difficulty.targetsGoal;
        // The condition itself does the playing: each time it is evaluated the careful player may
        // start a tap, and the loop ends when play does.
        Assert.True(host.StepUntil(() =>
        {
            CarefulPlayer(game);
            return !game.IsPlaying;
        }, 30 * 120), "The careful player never finished");
        Assert.True(host.StepUntil(() => game.winScreen!.ActiveSelf && !game.gameActive, 120), "No win screen");
        Assert.Equal(goal, game._currentTargets);
        // Each plant brings 5 points, and the seeds picked up on the way can only add to that.
        Assert.True(game.FinalScore >= 5 * goal);
        Assert.False(game.loseScreen!.ActiveSelf);
        Assert.Contains(log.Texts, t => t == "Touched a correct object!");
        Assert.DoesNotContain(log.Texts, t => t == "Touched an INCORRRECT object!");
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
    }

    /// <summary>Both ways to lose: a plant left alone snaps, or a friend is whacked.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunIsLostByAPlantThatSnapsOrAWhackedFriendAndTheContinueGoesOn(bool whackAFriend)
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        Assert.True(host.StepUntil(() =>
        {
            // Plants are whacked until a friend comes up, who is whacked too.
            if (whackAFriend && host.Input.PendingFrames == 0)
            {
                // The friend is looked for first, since the careful player would tap a plant
                // instead and never touches a friend. Without the flag nobody taps at all, so a
                // plant is left to snap.
                if (Risen(game, Game3DWhacAMoleHole.CurrentSpawnedType.Incorrect).FirstOrDefault() is { } friend) TapAt(Aim(friend._currentSpawnedObject!));
                else CarefulPlayer(game);
            }
            return !game.IsPlaying;
        }, 30 * 60), "The run never ended");
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 200), "No lose screen");
        // The log line tells the two losses apart: it must be there after a whacked friend and
        // absent after a snapped plant.
        Assert.Equal(whackAFriend, log.Texts.Contains("Touched an INCORRRECT object!"));
        // After the end nothing sinks and nothing does harm.
        var standing = game.holes.Where(h => h._currentSpawnedObject is not null).ToList();
        host.Step(150);
        Assert.All(standing, h => Assert.NotNull(h._currentSpawnedObject));
        Assert.False(game.IsPlaying);

        int score = game.FinalScore;
        game.GameContinue();
        Assert.True(host.StepUntil(() => game.IsPlaying, 60), "The continue did not go back to play");
        Assert.False(game.loseScreen!.ActiveSelf);
        // The continue may lose no hole: each one is either busy or listed as free. With 8 holes
        // and 2 busy, the free list must hold the other 6.
        Assert.Equal(game.holes.Count, game.holesAvailable.Count(h => !h.Busy) + game.holes.Count(h => h.Busy));
        Assert.Equal(score, game.FinalScore);
        Assert.True(host.StepUntil(() => game.holes.Any(h => h.Busy), 60), "No hole opened after the continue");
    }

    /// <summary>A plant snaps and the last plant of the level is whacked in the same step: whichever came first decides.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstEndAskedForInAStepStands(bool snapFirst)
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // One plant short of the goal, so the single score below is the one that wins.
        game._currentTargets = game._difficulty.targetsGoal - 1;
        float score = game._score;

        if (snapFirst)
        {
            // The damage ends the run first, so the points that follow must neither count nor turn
            // the loss into a win.
            game.CharacterDamage();
            game.ScoreAdd(5);
            Assert.Equal(score, game._score);
        }
        else
        {
            // Here the winning points count, and the damage after them comes too late to bring up
            // the lose screen.
            game.ScoreAdd(5);
            game.CharacterDamage();
            Assert.Equal(score + 5, game._score);
        }
        Assert.False(game.IsPlaying);

        var shown = snapFirst ? game.loseScreen! : game.winScreen!;
        var other = snapFirst ? game.winScreen! : game.loseScreen!;
        Assert.True(host.StepUntil(() => shown.ActiveSelf, 200), "The first end's screen never came");
        // Gives a second screen time to appear late, which a check right after the first one would
        // miss.
        host.Step(30);
        Assert.False(other.ActiveSelf);
    }

    [Fact]
    public void AWhackedPlantCountsOnceThrowsOneSeedAndSinksSoonAfter()
    {
        // Frames short enough to catch a plant on its way up.
        host.FrameTime = 1f / 60f;
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        game.incorrectSpawns = [];
        Game3DWhacAMoleHole? hole = null;
        Assert.True(host.StepUntil(() => (hole = Risen(game, Game3DWhacAMoleHole.CurrentSpawnedType.Correct).FirstOrDefault()) is not null, 120));
        var plant = hole!._currentSpawnedObject!;
        // Whacked while still rising.
        Assert.True(plant.Transform.LocalPosition.Y < 0);
        TapAt(Aim(plant));
        host.Step(2);
        Assert.Equal(1, game._currentTargets);
        // The hit switches the collider off while the plant is still standing. Rays then pass it
        // by, and Risen, which asks for an enabled collider, stops offering it to the player.
        Assert.False(plant.GetComponent<Engine.Physics.Collider>()!.Enabled);
        Assert.Single(SceneObject.FindAll<Game3DWhacAMoleCollectable>());
        // A second tap can no longer reach it.
        var eye = Engine.Rendering.Camera.Main!.Transform.Position;
        var hits = Engine.Physics.Physics.RaycastAll(eye, System.Numerics.Vector3.Normalize(Aim(plant) - eye), float.PositiveInfinity, Engine.Core.Layers.MaskOf(GameLayers.Pickups), Engine.Physics.QueryTriggerInteraction.Collide);
        Assert.DoesNotContain(hits, h => h.SceneObject == plant);
        Assert.Equal(1, game._currentTargets);
        // Up for the short stay after the hit, then down and away, the hole free again.
        Assert.True(host.StepUntil(() => !EngineObject.Alive(plant), 120), "The whacked plant did not go");
        // The hole is listed as free only once the plant is gone, so nothing new can rise through
        // the old one.
        Assert.Contains(hole, game.holesAvailable);
        Assert.True(game.IsPlaying);

        var seed = SceneObject.FindAll<Game3DWhacAMoleCollectable>().Single();
        Assert.True(host.StepUntil(() => !seed.travelling, 60));
        // It rests where its last step of flight left it, within one step of its goal.
        Assert.True(System.Numerics.Vector3.Distance(seed.goal, seed.Transform.Position) < 0.2f);
        float before = game.FinalScore;
        var icon = (Engine.UI.RectTransform)game._seedIcon!.Transform;
        var rest = icon.AnchoredPosition;
        TapAt(seed.Transform.Position);
        host.Step(2);
        Assert.False(EngineObject.Alive(seed));
        Assert.Equal(before + 10, game.FinalScore);
        // The HUD's seed icon bounces and comes back to its own place, even on a window resized since the game began.
        host.Step(30);
        Assert.Equal(rest, icon.AnchoredPosition);
        Engine.Platform.Screen.SetSize(1600, 1000);
        host.Step(2);
        game.ScoreSeed(10, 1);
        host.Step(30);
        Assert.Equal(rest, icon.AnchoredPosition);
    }

    [Fact]
    public void AnEndlessMinuteNeverEndsByWhackingAndStaysTidy()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        Assert.True(game._world_endless);
        int most = 0;
        // False is the good result here: the steps ran out while play was still going.
        Assert.False(host.StepUntil(() =>
        {
            CarefulPlayer(game);
            // Keeps the highest number of root objects seen, since plants and seeds left behind
            // would pile up during the run and break the limit of 80 below.
            most = Math.Max(most, SceneManager.ActiveScene.RootObjects.Count);
            return !game.IsPlaying;
        }, 30 * 60), "The endless run ended");
        // Passing the easy goal shows that whacking really went beyond the point where a story run
        // would have been won.
        Assert.True(game._currentTargets > game.DifficultyEasy.targetsGoal, $"Only {game._currentTargets} plants in a minute");
        Assert.InRange(most, 0, 80);
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
    }

    /// <summary>A seed lying in front of a plant gives way to the plant; in front of a friend it is picked up, as the first thing touched.</summary>
    [Theory]
    [InlineData(Game3DWhacAMoleHole.CurrentSpawnedType.Correct)]
    [InlineData(Game3DWhacAMoleHole.CurrentSpawnedType.Incorrect)]
    public void ASeedInFrontOfAPlantGivesWayButNotInFrontOfAFriend(Game3DWhacAMoleHole.CurrentSpawnedType type)
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // Emptying the other list leaves only the wanted kind to rise.
        if (type == Game3DWhacAMoleHole.CurrentSpawnedType.Correct) game.incorrectSpawns = [];
        else game.correctObjects = [];
        Game3DWhacAMoleHole? hole = null;
        Assert.True(host.StepUntil(() => (hole = Risen(game, type).FirstOrDefault()) is not null, 300));
        var camera = Engine.Rendering.Camera.Main!;
        var aim = Aim(hole!._currentSpawnedObject!);
        // Four fifths of the way from the camera to the target: on the very same ray, but nearer,
        // so the seed is the first thing hit.
        var at = System.Numerics.Vector3.Lerp(camera.Transform.Position, aim, 0.8f);
        var seed = EngineObject.Instantiate(game.Collectables[0], at, System.Numerics.Quaternion.Identity);
        // Its goal is the place where it already hangs, so its flight cannot carry it off the ray.
        seed.GetComponent<Game3DWhacAMoleCollectable>()!.goal = at;
        seed.SetActive(true);
        host.Step();
        // Ends the flight by hand, so the touch meets a seed that counts as landed.
        seed.GetComponent<Game3DWhacAMoleCollectable>()!.travelling = false;
        var ray = new Engine.Rendering.Ray(camera.Transform.Position, System.Numerics.Vector3.Normalize(aim - camera.Transform.Position));
        Assert.True(game.Touch(ray));
        host.Step();
        bool plant = type == Game3DWhacAMoleHole.CurrentSpawnedType.Correct;
        // With a plant behind it the seed stays and the plant counts as 1. With a friend behind it
        // the seed is taken, the count stays 0, and play goes on because the friend was never
        // touched.
        Assert.Equal(plant, EngineObject.Alive(seed));
        Assert.Equal(plant ? 1 : 0, game._currentTargets);
        Assert.True(game.IsPlaying);
    }
}
