/*
 * Checks the configuration that ships with the game and how reading copes with damaged text.
 * Configuration.Load gives the shipped one, while ConfigurationFile.Read is pointed at files
 * written to a temporary folder and its result is compared with Configuration.Defaults. The log is
 * captured from the constructor on, so a test can require either silence or a message about what
 * was replaced.
 */
using Engine.Core;

namespace Stompadon.Tests.Foundation.Resources;

public class ConfigurationTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly Log.Capture log;

    public ConfigurationTests()
    {
        Log.WriteToConsole = false;
        log = Log.StartCapture();
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void TheShippedAssetHasEveryFieldAndAReleaseCatalogue()
    {
        PackedFile.AssertWriterLayout(ConfigurationFile.PackedPath);
        var configuration = Configuration.Load();
        // A field that falls back to its default is logged, so an empty log shows that none did.
        Assert.Empty(log.Lines);
        Assert.True(configuration.DifficultyMax >= 1);
        Assert.InRange(configuration.VolumeMusic, 0f, 1f);
        Assert.InRange(configuration.VolumeVoice, 0f, 1f);
        // The two ages must lie more than one apart: 18 and 19 would fail, 18 and 20 pass.
        Assert.True(configuration.adultAge + 1 < configuration.adultMaxAge);
        Assert.True(configuration.AdWatch && configuration.AdPage && configuration.AdContinueButton);
        Assert.False(configuration.AdTest || configuration.ReviewTest);

        var games = configuration.ContentSO.GamesList;
        var episodes = configuration.ContentSO.EpisodesList;
        Assert.Equal(15, games.Count);
        Assert.Equal(games.Count, games.Select(game => game.Name).Distinct().Count());
        // The story lane takes an episode's index from the digits after "EP1".
        Assert.All(episodes, episode => Assert.Matches("^EP1[0-9]{2}$", episode.Name));
        // The names must run on without a gap and in order: EP101, EP102 and so on, the number
        // padded to two digits.
        Assert.Equal(Enumerable.Range(1, episodes.Count).Select(n => $"EP1{n:00}"), episodes.Select(episode => episode.Name));
        Assert.All(games.Concat(episodes), entry => Assert.NotEmpty(entry.Reference));
    }

    [Fact]
    public void EveryLoadIsAFreshCopy()
    {
        var first = Configuration.Load();
        // Changes a plain value and a nested list, so a copy that still shared its catalogue with
        // the next load would be caught.
        first.DifficultyMax = 99;
        first.ContentSO.GamesList.Clear();
        var second = Configuration.Load();
        Assert.NotEqual(99, second.DifficultyMax);
        Assert.NotEmpty(second.ContentSO.GamesList);
    }

    /// <summary>
    /// With null no file is written at all. The third text breaks off inside ContentSO after a
    /// readable DifficultyMax, yet the default is expected: a file that does not parse to its end
    /// counts for nothing. The last one is complete but has another root name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("game_configuration\r\n{\r\n\tDifficultyMax { 5 }\r\n\tContentSO\r\n\t{\r\n")]
    [InlineData("Session { }")]
    public void AMissingOrBrokenAssetGivesTheDefaultsAndSaysSo(string? text)
    {
        string path = folder.File("game_configuration.txt");
        if (text != null) File.WriteAllText(path, text);
        var configuration = ConfigurationFile.Read(path);
        Assert.Equal(Configuration.Defaults().DifficultyMax, configuration.DifficultyMax);
        Assert.Contains(log.Lines, line => line.Level == Log.Level.Error && line.Text.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void AValueMissingOrOutOfRangeFallsBackAlone()
    {
        string path = folder.File("game_configuration.txt");
        // 0 is too low for DifficultyMax and 1.5 too high for VolumeMusic, and adultAge is absent,
        // so these three take their defaults. NumberOfRetries and AdPage are valid and must
        // survive beside them.
        File.WriteAllText(path, "game_configuration { DifficultyMax { 0 } NumberOfRetries { 3 } VolumeMusic { 1.5 } AdPage { False } }");
        var configuration = ConfigurationFile.Read(path);
        var defaults = Configuration.Defaults();
        Assert.Equal((defaults.DifficultyMax, 3, defaults.VolumeMusic, false, defaults.adultAge),
            (configuration.DifficultyMax, configuration.NumberOfRetries, configuration.VolumeMusic, configuration.AdPage, configuration.adultAge));
        Assert.Contains(log.Texts, text => text.Contains("DifficultyMax", StringComparison.Ordinal));
        Assert.Contains(log.Texts, text => text.Contains("adultAge", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Texts, text => text.Contains("NumberOfRetries", StringComparison.Ordinal));
    }

    [Fact]
    public void ACatalogueEntryWithoutAPlainNameIsSkipped()
    {
        string path = folder.File("game_configuration.txt");
        // Only Jump stays. "Bad Name" has a space, ../up has path characters, and Empty has a
        // usable name but no reference, which makes the three skipped entries counted below.
        File.WriteAllText(path, "game_configuration { ContentSO { GamesList { Jump { games/Jump } \"Bad Name\" { games/x } ../up { games/y } Empty { } } } }");
        var games = ConfigurationFile.Read(path).ContentSO.GamesList;
        Assert.Equal(["Jump"], games.Select(game => game.Name));
        Assert.Equal("games/Jump", games[0].Reference);
        Assert.Equal(3, log.Texts.Count(text => text.Contains("skipped", StringComparison.Ordinal)));
    }
}
