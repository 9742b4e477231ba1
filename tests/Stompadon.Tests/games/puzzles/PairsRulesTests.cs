/*
 * Runs the pairs scene without the menu, with level data made up by each test, and looks at the
 * cards that result. Open registers a builder that builds the real scene and then swaps in the
 * level and, if asked, smaller pools of faces; it loads the scene and steps once before handing
 * back the manager. The last two tests need no scene and call PairsLevelsFile directly, with
 * damaged text and with the packed levels. Statics are shared by all tests, so the constructor
 * resets them first.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using Stompadon.Minigames.Pairs;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>The deck, the deal at any frame rate and the levels' data, on the scene run on its own.</summary>
public sealed class PairsRulesTests
{
    readonly HeadlessHost host = new();

    public PairsRulesTests()
    {
        Log.WriteToConsole = false;
        Statics.ResetForTests();
    }

    /// <summary>The scene on its own (the debug level 1), with <paramref name="level"/> as that level and the faces as <paramref name="faces"/> leaves them.</summary>
    PairsManager Open(PairsDifficultyStandaloneSO level, Action<PairsCardImagesManager>? faces = null)
    {
        SceneManager.Register(PairsScene.Name, scene =>
        {
            PairsScene.Build(scene);
            var manager = SceneObject.FindFirst<PairsManager>(true)!;
            var setup = manager.GetComponent<PairsLevelSetupManager>()!;
            // Slot 0 keeps the level the scene came with, which puts the test's level at index 1,
            // the one the scene opens here. Doing this inside the builder has the data in place
            // before the scene runs a frame.
            setup.levels = [setup.levels[0], level];
            faces?.Invoke(manager.GetComponent<PairsCardImagesManager>()!);
        });
        SceneManager.LoadSceneAsync(PairsScene.Name);
        host.Step();
        return SceneObject.FindFirst<PairsManager>(true)!;
    }

    /// <summary>
    /// The pair count is a float, as in the level data, so that tests can ask for a fraction of a
    /// pair. Without specific faces the array is empty, not null.
    /// </summary>
    static PairsDifficultyStandaloneSO OneRound(float pairs, params CardSO[] specific) => new()
    {
        levelRounds = [new PairsRound { amountOfPairs = pairs, TimeAvailableAddition = 60, SpecificDinoCards = specific }],
    };

    [Theory]
    [InlineData(1 / 240f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 12f)]
    [InlineData(1 / 3f)]
    public void EveryCardIsDealtOnceAtAnyFrameTime(float frameTime)
    {
        // Set before the scene opens, so the whole deal runs at this rate. One step of a third of
        // a second may have to cover several cards, and none of them may be passed over.
        host.FrameTime = frameTime;
        var game = Open(OneRound(6));
        Assert.True(host.StepUntil(() => game.IsPlaying, 10_000), "The deal never ended");
        Assert.Equal(12, game.cards.Count);
        host.StepSeconds(0.5f);
        Assert.All(game.cards, c =>
        {
            Assert.Equal(1f, c.canvasGroup!.Alpha, 3);
            Assert.True(c.animator!.Enabled, "A card was skipped by the deal");
            Assert.False(c.isShowing);
            Assert.True(c.Button!.Interactable);
        });
    }

    /// <summary>
    /// A fraction is dropped, so 2.9 gives 2 pairs and 4 cards. Too many are capped, so 9 gives 6
    /// pairs and 12 cards. Named faces count towards the total, so 4 pairs with 2 named are still 8
    /// cards.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0, 4)]
    [InlineData(9f, 0, 12)]
    [InlineData(4f, 2, 8)]
    public void TheDeckDealsWholePairsOfDistinctFacesUpToTwelveCards(float pairs, int specific, int cards)
    {
        EngineRandom.InitState(7);
        var faces = PairsCardImagesManager.PaintedFaces().dinosaurs;
        var game = Open(OneRound(pairs, faces[..specific]));
        host.Step(2);
        Assert.Equal(cards, game.cards.Count);
        Assert.Equal(cards, game.cardsTotalAmount);
        Assert.All(game.cards.GroupBy(c => c.Type), g => Assert.Equal(2, g.Count()));
        foreach (var face in faces[..specific]) Assert.Contains(game.cards, c => c.Type == face.Type);
    }

    [Fact]
    public void ARoundAskingForMoreFacesThanThePoolsHoldDealsWhatThereIs()
    {
        var game = Open(OneRound(6), faces =>
        {
            // One face and two extras leave three in all, so six pairs are asked for and three are
            // dealt. The total has to follow the 6 cards dealt, not the 12 wanted, because both
            // counts are checked.
            faces.DinoCards = faces.DinoCards[..1];
            faces.ExtraCards = faces.ExtraCards[..2];
        });
        host.Step(2);
        Assert.Equal(6, game.cards.Count);
        Assert.Equal(6, game.cardsTotalAmount);
    }

    [Fact]
    public void DamagedLevelDataStillPlays()
    {
        var faces = PairsCardImagesManager.PaintedFaces().dinosaurs;
        // An empty text, one cut off inside a level, and one whose endless level has no rounds
        // while the next names an unknown face. Each must still give two levels, every one with a
        // round, and at least three rounds in the first.
        foreach (string text in (string[])["", "PairsLevels { Level {", "PairsLevels { Level { isEndless { True } } Level { Round { SpecificDinoCards { Nobody Kessa } } } }"])
        {
            var levels = PairsLevelsFile.Read(text, faces);
            Assert.True(levels.Length >= 2);
            Assert.True(levels[0].levelRounds.Length >= 3, "The endless level lacks its growth entries");
            Assert.All(levels, l => Assert.NotEmpty(l.levelRounds));
        }
        var mended = PairsLevelsFile.Read("PairsLevels { Level { } Level { Round { SpecificDinoCards { Nobody Kessa } } } }", faces);
        // The unknown name is dropped on its own; the known one beside it stays and the round is
        // kept.
        Assert.Equal([CardTypeEnum.Kessa], mended[1].levelRounds[0].SpecificDinoCards.Select(c => c.Type));
    }

    [Fact]
    public void ThePackedLevelsCoverTheEndlessLevelAndTheEpisodes()
    {
        var levels = PairsLevelsFile.Load(PairsCardImagesManager.PaintedFaces().dinosaurs);
        Assert.True(levels[0].isEndless);
        // Level 0 is the endless one, so this asks for at least five others.
        Assert.True(levels.Length >= 6);
        Assert.All(levels.Skip(1), l => Assert.False(l.isEndless));
    }
}
