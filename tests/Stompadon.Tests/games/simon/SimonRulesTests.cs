/*
 * Checks the rules of Simon one at a time by setting the manager's fields and calling its methods
 * directly, where a whole game would be too slow or too random. Each test first starts a game from
 * the menu, because the dinosaurs, materials and camera belong to the loaded scene. Timed runs a
 * single routine to its end and measures it in game time, while Hdr turns a material's glow into a
 * vector that can be compared with ColorHDR.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Simon;

/// <summary>The copy-me game's rules on its real scene: the bag, the tempo, the stage, the cues and the taps.</summary>
public sealed class SimonRulesTests : SimonTestBase
{
    /// <summary>
    /// SetBleeps adds one step per call, drawn from a bag that holds each of the four dinosaurs
    /// _maxColorRepes times and is filled again only when empty. With 2 repeats a bag has 8 draws,
    /// and the order for seed 12 does hold 0, 1, 2 and 3 twice each.
    /// </summary>
    [Fact]
    public void EachBagHoldsEveryDinosaurAsOftenAsTheLevelSaysAndSeedTwelveDealsTheKnownOrder()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        game._maxColorRepes = 2;
        game._random = new XorShift(12);
        // What is left of the bag dealt at the start must go too, or the first draws would not
        // come from a full bag.
        game._randomNumbers.Clear();
        game._bleeps.Clear();
        for (int i = 0; i < 8; i++) game.SetBleeps();
        Assert.Equal([1, 2, 0, 3, 1, 3, 2, 0], game._bleeps);
        for (uint seed = 0; seed < 300; seed++)
        {
            game._random = new XorShift(seed);
            // Runs through 1, 2 and 3 repeats; seed 4 gives 2, so a bag of 8 and 24 draws in all.
            game._maxColorRepes = 1 + (int)(seed % 3);
            game._randomNumbers.Clear();
            game._bleeps.Clear();
            int bag = 4 * game._maxColorRepes;
            for (int i = 0; i < bag * 3; i++) game.SetBleeps();
            // Counts within each bag's own slice, since right totals over all three bags could
            // hide a bag that was dealt unevenly.
            for (int b = 0; b < 3; b++)
                Assert.All(Enumerable.Range(0, 4), d => Assert.Equal(game._maxColorRepes, game._bleeps.Skip(b * bag).Take(bag).Count(s => s == d)));
        }
    }

    /// <summary>
    /// The rows fit a straight line from level 0 to level 20 that stays flat beyond, as level 35
    /// shows. Level 10 is halfway: tempo 1.5 between 1 and 2, and 6 rounds between 4 and 8. Repeats
    /// halfway between 2 and 3 come out as 2. Endless play halves the rounds, so 6 become 3.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1f, 4, 2)]
    [InlineData(false, 10, 1.5f, 6, 2)]
    [InlineData(false, 20, 2f, 8, 3)]
    [InlineData(false, 35, 2f, 8, 3)]
    [InlineData(true, 0, 1f, 2, 2)]
    [InlineData(true, 10, 1.5f, 3, 2)]
    public void TheLevelSetsTempoRoundsAndRepeatsBetweenTheEnds(bool endless, float level, float speed, int rounds, int repeats)
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        // Set before DifficultySet, which reads it when it works out the rounds.
        game._world_endless = endless;
        game.DifficultySet(level);
        Assert.Equal(speed, game._speed, 4);
        Assert.Equal(1 / speed, game._speedInv, 4);
        Assert.Equal(rounds, game._roundsToWin);
        Assert.Equal(repeats, game._maxColorRepes);
    }

    [Fact]
    public void FiveRoundsHalvedForEndlessPlayRoundToTwo()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        // Equal values at both ends make the level irrelevant, so only the halving is tested: 5 /
        // 2 = 2.5 must become 2, not 3.
        game.DifficultyEasy.maxRounds = game.DifficultyHard.maxRounds = 5;
        game._world_endless = false;
        game.DifficultySet(0);
        Assert.Equal(5, game._roundsToWin);
        game._world_endless = true;
        game.DifficultySet(0);
        Assert.Equal(2, game._roundsToWin);
    }

    /// <summary>
    /// Checks the row from left to right, which is also the index order used for steps and taps.
    /// Platforms are 2 apart around the centre, each model is a child of its platform, and at rest
    /// the lights are off and the glow is at its low level.
    /// </summary>
    [Fact]
    public void TheStageHasFourPlatformsInARowEachWithItsDinosaurLightAndTapTarget()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        Assert.Equal([-3f, -1f, 1f, 3f], game._dinos.Select(d => d.Platform!.Transform.Position.X));
        Assert.All(game._dinos, d =>
        {
            Assert.Equal(1f, d.model!.Transform.Position.Y, 3);
            Assert.Same(d.Platform!.Transform, d.model.Transform.Parent);
            Assert.NotNull(d.Light);
            // The tap target stands where its platform stands.
            Assert.Equal(Vector3.Zero, d.Platform.Find("Collider", false)!.Transform.LocalPosition);
            Assert.False(d.Light!.SceneObject.ActiveSelf);
            Assert.Equal(d.ColorHDR * SimonSaysManager._colorModOff, Hdr(d.Material!));
        });
        // Objects that belong to no dinosaur, and null, give -1, so a tap that hits them can be
        // told from a tap on dinosaur 0.
        Assert.Equal(-1, game.ModelIndex(SceneObject.Find("Theatre")));
        Assert.Equal(-1, game.ModelIndex(null));
        Assert.Equal(2, game.ModelIndex(game._dinos[2].Platform));
    }

    /// <summary>
    /// Copies the four channels unchanged, so values above 1 survive the comparison.
    /// </summary>
    static Vector4 Hdr(Material m) { var c = m.GetColor(Material.EmissionColorProperty); return new Vector4(c.R, c.G, c.B, c.A); }

    /// <summary>Runs <paramref name="routine"/> on the game and returns the game time it took.</summary>
    float Timed(IEnumerator routine)
    {
        // The result is a whole number of frames, which is why callers compare it with a
        // tolerance.
        var r = Game.StartRoutine(routine);
        float start = Time.GameTime;
        Assert.True(host.StepUntil(() => !r.IsRunning, 600));
        return Time.GameTime - start;
    }

    /// <summary>
    /// SelectedDino leaves the dinosaur busy and glowing after it ends; only UnselectedDino frees
    /// it. At tempo 1 a cue takes PlayAudioTime plus half of AnimationTime, and at tempo 2 both cue
    /// and calming take half as long.
    /// </summary>
    [Fact]
    public void ACueGlowsLightsAndCalmsDownAndEveryTimeOfItScalesWithTheTempo()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        var dino = game._dinos[1];
        float lit = Timed(game.SelectedDino(1));
        host.StepSeconds(0.5f);
        Assert.True(dino.IsBusy);
        Assert.Equal(dino.ColorHDR * SimonSaysManager._colorModOn, Hdr(dino.Material!));
        Assert.Equal(dino.lightIntensity, dino.Light!.intensity, 3);

        // A second cue on the busy dinosaur waits for it to calm down.
        var second = game.StartRoutine(game.SelectedDino(1));
        float calm = Timed(game.UnselectedDino(1));
        Assert.True(host.StepUntil(() => !second.IsRunning, 300));
        Assert.True(dino.IsBusy);
        // The second cue needs its own calming. A dinosaur left busy would also make the faster
        // cue wait and spoil its timing.
        Timed(game.UnselectedDino(1));
        Assert.False(dino.IsBusy);
        Assert.Equal(dino.ColorHDR * SimonSaysManager._colorModOff, Hdr(dino.Material!));
        Assert.False(dino.Light.SceneObject.ActiveSelf);

        // Both fields are set by hand because DifficultySet, which keeps them as inverses, is not
        // called here.
        game._speed = 2;
        game._speedInv = 0.5f;
        float litFast = Timed(game.SelectedDino(1));
        float calmFast = Timed(game.UnselectedDino(1));
        Assert.Equal(lit / 2, litFast, 0.07f);
        Assert.Equal(calm / 2, calmFast, 0.07f);
        Assert.Equal(game.PlayAudioTime + game.AnimationTime * 0.5f, lit, 0.07f);
    }

    [Fact]
    public void TapsDuringTheWatchingTurnAndOffTheDinosaursAreIgnoredAndAWrongTapAimsThePictureAtTheDinosaur()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        CopyTheSequence();
        // Holds on until the second sequence is really being shown: two steps, not the child's
        // turn, and a dinosaur busy with its cue.
        Assert.True(host.StepUntil(() => game._bleeps.Count == 2 && !game.IsPlaying && game._dinos.Any(d => d.IsBusy), 300));
        int before = game._playerBleeps.Count;
        host.Input.Tap(ScreenPoint(0));
        host.Step(3);
        Assert.Equal(before, game._playerBleeps.Count);
        WaitForTheChildsTurn();
        host.Input.Tap(new Vector2(640, 40));
        host.Step(3);
        Assert.True(game.IsPlaying);
        Assert.Empty(game._playerBleeps);

        // The third dinosaur, tapped when it is not its step (after a right first tap if it is).
        const int wrong = 2;
        // With a sequence of 2 then 1, the first tap is right and the wrong tap falls on step 1;
        // otherwise it falls on step 0. The check below stops the test if that step is also 2.
        if (game._bleeps[0] == wrong) TapDino(wrong);
        int at = game._playerBleeps.Count;
        Assert.NotEqual(wrong, game._bleeps[at]);
        TapDino(wrong);
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 30 * 5));
        Assert.Equal(0.5f, Camera.Main!.GetComponent<CameraScreenshotCapture>()!.Offset.X);
    }

    /// <summary>
    /// The marker starts on dinosaur 0, so as many presses of Right as the step's index bring it
    /// there, and none if the step is 0.
    /// </summary>
    [Fact]
    public void TheArrowsAndTheActionButtonTapTheDinosaurUnderTheMarker()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        int step = game._bleeps[0];
        for (int i = 0; i < step; i++) PressKey(Engine.Input.Key.Right);
        // The key is held for one frame and released in the next, so the game sees a complete
        // press.
        host.Input.Press(Engine.Input.Key.Enter).NextFrame().Release(Engine.Input.Key.Enter).NextFrame();
        Assert.True(host.StepUntil(() => game._playerBleeps.Count == 1, 60), "The action button tapped nothing");
        Assert.Equal([step], game._playerBleeps);
    }
}
