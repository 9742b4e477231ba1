/*
 * Draws rounds of the shapes game by calling PrepareOptions directly and checks which options,
 * answer and buttons come out. Open loads the scene without the menu and replaces the fixed
 * answers of level 0, and tests then change the seed, the question mode or the pools before
 * drawing. EngineRandom is seeded before a draw whose result depends on chance, so a failure can
 * be repeated. The last test needs no scene, only the static PixelationAt.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using Stompadon.Minigames.Shapes;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>The options a round draws, on the scene run on its own.</summary>
public sealed class ShapesRulesTests
{
    readonly HeadlessHost host = new();

    public ShapesRulesTests()
    {
        Log.WriteToConsole = false;
        Statics.ResetForTests();
    }

    /// <summary>The scene on its own at level 0 with <paramref name="mandatory"/> as that level's fixed answers.</summary>
    ShapesManager Open(params string[] mandatory)
    {
        SceneManager.Register(ShapesScene.Name, scene =>
        {
            ShapesScene.Build(scene);
            var game = SceneObject.FindFirst<ShapesManager>(true)!;
            var holder = game.GetComponent<ShapesOptionsHolder>()!;
            var all = holder.dinoOptions.Concat(holder.extraOptions).ToList();
            // The list has a single entry, for level 0. First throws on a name that neither pool
            // has, so a misspelt test case fails at once.
            game.GetComponent<LevelSpecificShapesHolder>()!.mandatoryOptions = [new ShapeOptionsListSO { mandatoryOptions = [.. mandatory.Select(m => all.First(o => o.imageName == m))] }];
        });
        SceneManager.LoadSceneAsync(ShapesScene.Name);
        host.Step(3);
        return SceneObject.FindFirst<ShapesManager>(true)!;
    }

    static readonly HashSet<string> dinosaurs = [.. PuzzlePictures.Dinosaurs];

    /// <summary>
    /// Three options are drawn besides the fixed ones: none fixed gives 3 buttons, two give 5, one
    /// gives 4.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 3)]
    [InlineData(new[] { "Kessa", "Pipsa" }, 5)]
    [InlineData(new[] { "Egg" }, 4)]
    public void ARoundShowsItsFixedAnswersOnTopOfItsDrawnOnesEachOnce(string[] mandatory, int buttons)
    {
        var game = Open(mandatory);
        // Twenty seeds, because the number of dinosaurs drawn varies from round to round.
        for (int seed = 0; seed < 20; seed++)
        {
            EngineRandom.InitState(seed);
            game.PrepareOptions();
            var names = game.currentRound!.Select(o => o.imageName).ToList();
            Assert.Equal(buttons, names.Count);
            Assert.Equal(names.Count, names.Distinct().Count());
            // The fixed answers come first and in their given order, which is why the drawn ones
            // can be counted by skipping that many.
            Assert.Equal(mandatory, names.Take(mandatory.Length));
            int drawnDinosaurs = names.Skip(mandatory.Length).Count(dinosaurs.Contains);
            // The share of dinosaurs k is 1 or 2 of 3, less one for every fixed answer.
            Assert.InRange(drawnDinosaurs, Math.Max(0, 1 - mandatory.Length), Math.Max(0, 2 - mandatory.Length));
            // The answer may be a fixed option or a drawn one, but it must be on show.
            Assert.Contains(game.answer!, game.currentRound!);
        }
    }

    [Fact]
    public void AMixedRoundShowsOnlyPicturesOrOnlyWords()
    {
        var game = Open();
        game._difficulty.mode = ShapesQuestionMode.Mixed;
        // Collects whether each round showed pictures (true) or words (false); the twelve seeds
        // together must bring up both.
        var kinds = new HashSet<bool>();
        for (int seed = 0; seed < 12; seed++)
        {
            EngineRandom.InitState(seed);
            game.PrepareOptions();
            host.Step();
            var buttons = game.optionPanel!.SceneObject.GetComponentsInChildren<OptionButton>().Where(b => !b.SceneObject.IsDestroyed).ToList();
            // Distinct reduces the buttons to one value if they agree, so a round mixing pictures
            // and words would leave two here.
            var pictures = buttons.Select(b => b.displayImage!.Enabled).Distinct().ToList();
            Assert.Single(pictures);
            Assert.All(buttons, b => Assert.NotEqual(b.displayImage!.Enabled, b.displayText!.Enabled));
            kinds.Add(pictures[0]);
        }
        Assert.Equal(2, kinds.Count);
    }

    [Fact]
    public void AFixedSeedDrawsTheSameRound()
    {
        var game = Open();
        EngineRandom.InitState(42);
        game.PrepareOptions();
        var first = game.currentRound!.Select(o => o.imageName).ToList();
        string answer = game.answer!.imageName;
        // The same seed again, so the second draw must match the first in its options, their order
        // and the answer.
        EngineRandom.InitState(42);
        game.PrepareOptions();
        Assert.Equal(first, game.currentRound!.Select(o => o.imageName));
        Assert.Equal(answer, game.answer!.imageName);
    }

    [Fact]
    public void PoolsThatRunShortDrawFromTheOtherAndALoneCandidateMayRepeat()
    {
        var game = Open();
        var holder = game.GetComponent<ShapesOptionsHolder>()!;
        // One dinosaur and no extras are left where three options are wanted, so the round has
        // just one. It was also the previous answer, and it is asked again because there is no
        // other to choose.
        holder.dinoOptions = holder.dinoOptions[..1];
        holder.extraOptions = [];
        game.prevAnswer = holder.dinoOptions[0];
        game.PrepareOptions();
        Assert.Single(game.currentRound!);
        Assert.Equal(holder.dinoOptions[0], game.answer);
    }

    [Theory]
    [InlineData(6f, 48f)]
    [InlineData(4f, 30f)]
    public void TheSilhouetteGrowsFinerAllRoundAndIsTheCleanOutlineAsTheTimeRunsOut(float start, float end)
    {
        // The three fixed points of the curve: the start value at 0, the end value at CleanFrom,
        // and Sharp once the time is up, the last compared to the nearest whole number.
        Assert.Equal(start, ShapesManager.PixelationAt(0, start, end));
        Assert.Equal(end, ShapesManager.PixelationAt(ShapesManager.CleanFrom, start, end), 3);
        Assert.Equal(ShapesManager.Sharp, ShapesManager.PixelationAt(1, start, end), 0);
        float last = 0;
        // Steps of 0.05 do not add up to exactly 1 in floats, so the limit lies slightly above it
        // to let the last step in, and Min keeps the argument from passing 1.
        for (float x = 0; x <= 1.0001f; x += 0.05f)
        {
            float blocks = ShapesManager.PixelationAt(Math.Min(x, 1), start, end);
            // Equal values are allowed, so the curve may stay level for a while but never drop.
            Assert.True(blocks >= last, $"Coarser again at {x:0.00}: {blocks} after {last}");
            last = blocks;
        }
    }
}
