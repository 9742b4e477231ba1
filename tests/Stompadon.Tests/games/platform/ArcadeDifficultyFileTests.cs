/*
 * Loads the packed Easy and Hard tuning of the runner and the race through DifficultyFile and
 * compares a few known values, then hands spoiled difficulties to Difficulty.Checked and expects
 * the built-in values back. Both tests read the same captured log from opposite ends: a good load
 * must leave no warning in it, a refused difficulty must.
 */
using Engine.Core;

namespace Stompadon.Tests.Games.Platform;

/// <summary>The runner's and the race's packed Easy and Hard files load whole, lists of sizes included, and make playable pairs.</summary>
public sealed class ArcadeDifficultyFileTests : IDisposable
{
    readonly Log.Capture log = Log.StartCapture();

    public void Dispose() => log.Dispose();

    [Fact]
    public void ThePackedRunnerAndRaceDifficultiesLoadWholeAndArePlayable()
    {
        var easy = DifficultyFile.Load<PlatformDifficulty>("PlatformDifficultyEasy");
        var hard = DifficultyFile.Load<PlatformDifficulty>("PlatformDifficultyHard");
        Assert.Equal([new(5, 4), new(7, 4)], easy.platformSizes);
        Assert.Equal([new(4, 3), new(6, 4)], hard.platformSizes);
        Assert.Equal(150, easy.length);
        Assert.Equal(20, hard.difficultyIncreaseTimer);
        Assert.Empty(PlatformDifficulty.Problems(easy, hard));
        var raceEasy = DifficultyFile.Load<RaceDifficulty>("RaceDifficultyEasy");
        var raceHard = DifficultyFile.Load<RaceDifficulty>("RaceDifficultyHard");
        Assert.Equal(400, raceHard.length);
        Assert.Equal(14, raceEasy.playerAcceleration);
        Assert.Empty(RaceDifficulty.Problems(raceEasy, raceHard));
        // Right values alone do not prove a whole load, so the log must also be free of warnings.
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Warning);
    }

    [Fact]
    public void AnUnplayablePairFallsBackToTheBuiltInOne()
    {
        // Each case spoils one thing: an empty size list, a size whose second number is 0, a
        // length of 50, an acceleration of 0. The partner is the built-in hard one, so the refusal
        // can come from the easy side alone.
        foreach (var broken in (PlatformDifficulty[])[new() { platformSizes = [] }, new() { platformSizes = [new(4, 0)] }, new() { length = 50 }, new() { playerAcceleration = 0 }])
        {
            var (easy, _) = Difficulty.Checked(broken, PlatformDifficulty.BuiltInHard());
            Assert.Equal(PlatformDifficulty.BuiltInEasy().length, easy.length);
        }
        var (raceEasy, _) = Difficulty.Checked(new RaceDifficulty { boostItemFrequency = 0 }, RaceDifficulty.BuiltInHard());
        Assert.Equal(RaceDifficulty.BuiltInEasy().boostItemFrequency, raceEasy.boostItemFrequency);
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Warning && l.Text.Contains("refused", StringComparison.Ordinal));
    }
}
