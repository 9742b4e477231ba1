/*
 * Checks the data a roller game starts from, without a scene. The packed difficulties are loaded
 * and compared with the built-in ones, spoilt ones are passed through Difficulty.Checked, and
 * RollerDifficulty.At mixes easy and hard by a share from 0 to 1. RollerMaterials.Draw is tested
 * with a chosen index first and then with random ones. Where a refusal or a fallback would be
 * logged, the log is captured before the call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Roller;

/// <summary>The roller's data: the packed difficulty pair and road template, the refusal of pairs that cannot be played, the colour draw.</summary>
public sealed class RollerDataTests
{
    [Fact]
    public void ThePackedPairLoadsWholeAndPlaysAsTheBuiltInOne()
    {
        using var log = Log.StartCapture();
        var easy = DifficultyFile.Load<RollerDifficulty>("RollerDifficultyEasy");
        var hard = DifficultyFile.Load<RollerDifficulty>("RollerDifficultyHard");
        // An empty log shows that the files themselves were read without complaint; equal values
        // alone could also come from a fallback.
        Assert.Empty(log.Lines);
        Assert.Empty(RollerDifficulty.Problems(easy, hard));
        // Goes through the public fields by reflection, so a field added later is compared too.
        foreach (var (packed, builtIn) in (ReadOnlySpan<(RollerDifficulty, RollerDifficulty)>)[(easy, RollerDifficulty.BuiltInEasy()), (hard, RollerDifficulty.BuiltInHard())])
            foreach (var field in typeof(RollerDifficulty).GetFields())
                Assert.Equal(field.GetValue(builtIn), field.GetValue(packed));
        var road = RollerRoadTemplate.Load();
        Assert.Empty(log.Lines);
        Assert.Equal(GameLayers.Floor, road.layer);
    }

    /// <summary>
    /// Each row has a piece of the expected message and a change that spoils one setting of an
    /// otherwise playable difficulty.
    /// </summary>
    public static TheoryData<string, Action<RollerDifficulty>> Unplayable() => new()
    {
        { "Length", d => d.Length = 1 },
        { "speed caps", d => d.playerMaxSpeed = 0 },
        { "road steps", d => d.minRoadParameters = d.minRoadParameters with { X = 0 } },
        { "climb", d => d.maxRoadParameters = d.maxRoadParameters with { Y = 0.5f } },
        { "sizes", d => d.sizeRoadParameters = new Vector2(9, 3) },
        { "seed spacing", d => d.collectableFrequencyDistance = Vector2.Zero },
        { "step time", d => d.difficultyIncreaseTimer = 0 },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void APairThatCannotBePlayedIsRefusedForTheBuiltInOne(string problem, Action<RollerDifficulty> spoil)
    {
        var hard = RollerDifficulty.BuiltInHard();
        spoil(hard);
        using var log = Log.StartCapture();
        var (easy, used) = Difficulty.Checked(RollerDifficulty.BuiltInEasy(), hard);
        // The message has to name the side at fault, Hard, as well as the setting.
        Assert.Contains(log.Texts, t => t.StartsWith("Roller difficulty refused: Hard:", StringComparison.Ordinal) && t.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(RollerDifficulty.BuiltInHard().Length, used.Length);
        Assert.Equal(RollerDifficulty.BuiltInHard().playerMaxSpeed, used.playerMaxSpeed);
        Assert.Equal(RollerDifficulty.BuiltInEasy().Length, easy.Length);
    }

    [Fact]
    public void ANewAssetDoesNotPlay() => Assert.NotEmpty(RollerDifficulty.Problems(new RollerDifficulty(), new RollerDifficulty()));

    [Fact]
    public void TheDifficultyRunsFromEasyToHardKeepingTheScoreFactorAndTheArcRhythm()
    {
        var easy = RollerDifficulty.BuiltInEasy();
        var hard = RollerDifficulty.BuiltInHard();
        // Makes hard differ from easy here, so the check below can tell a kept value from a mixed
        // one.
        hard.roadArcChangeFrequency = 7;
        var half = RollerDifficulty.At(easy, hard, 0.5f, true);
        Assert.True(half.isEndless);
        Assert.Equal(easy.scoreMultiplier, half.scoreMultiplier);
        Assert.Equal(easy.roadArcChangeFrequency, half.roadArcChangeFrequency);
        Assert.Equal((easy.playerMaxSpeed + hard.playerMaxSpeed) / 2, half.playerMaxSpeed);
        // 3 to 8 at one half: 5.5 rounds to the even 6.
        Assert.Equal(6, half.Length);
        Assert.Equal((easy.minRoadParameters + hard.minRoadParameters) / 2, half.minRoadParameters);
        // A share past 1 is held at the hard end.
        Assert.Equal(hard.Length, RollerDifficulty.At(easy, hard, 3f, false).Length);
    }

    [Fact]
    public void TheColourDrawNeverRepeatsTheLastAndCopesWithShortLists()
    {
        Material a = new("a"), b = new("b"), c = new("c");
        // Picks the lowest index offered, so each result below is the first material still open to
        // the draw.
        int First(int lo, int hi) => lo;
        // With a as the last colour the draw is left with b and c, and the first of them is b.
        Assert.Equal(b, RollerMaterials.Draw([a, b, c], a, First));
        Assert.Equal(a, RollerMaterials.Draw([a, b, c], null, First));
        // Held twice, the last one can follow itself once.
        Assert.Equal(a, RollerMaterials.Draw([a, a], a, First));
        Assert.Equal(a, RollerMaterials.Draw([a], a, First));
        // An empty list gives null and does not throw.
        Assert.Null(RollerMaterials.Draw([], a, First));
        using (var log = Log.StartCapture())
        {
            RollerMaterials.Validate([a]);
            RollerMaterials.Validate([a, b]);
            // The two calls together log one warning: a list of one cannot avoid a repeat, a list
            // of two can.
            Assert.Equal([Log.Level.Warning], log.Lines.Select(l => l.Level));
        }
        // The fixed seed makes the 200 draws the same on each run.
        var random = new Random(5);
        var last = a;
        for (int i = 0; i < 200; i++)
        {
            var next = RollerMaterials.Draw([a, b, c], last, random.Next)!;
            Assert.NotEqual(last, next);
            last = next;
        }
    }
}
