/*
 * Tests how CatalogueData.Parse treats its JSON, starting from one small valid document. One test
 * reads that document as it stands; the other swaps a single fragment for a wrong one and expects
 * a ContentBuildException whose message points at the mistake.
 */
using ContentBuilder.Inputs;

namespace ContentServer.Tests;

public sealed class CatalogueDataTests
{
    const string Valid = """
        {
          "episodes": { "first": 101, "count": 2, "clipsPerEpisode": 3 },
          "puzzleVideos": { "first": 101, "count": 2 },
          "friends": [ { "name": "Dorvo", "colour": "#43B649" } ],
          "themeColours": [ "#FF8A00" ],
          "cardLabel": { "en": "E{0} C{1}", "es": "E{0} C{1}", "fr": "E{0} C{1}", "ge": "E{0} C{1}", "it": "E{0} C{1}" },
          "games": [ { "name": "3DMaze", "scene": "Game3DMaze", "selectableCharacter": true, "icon": "maze", "colour": "#AB47BC" } ]
        }
        """;

    [Fact]
    public void ValidDataReadsBack()
    {
        var data = CatalogueData.Parse(Valid);
        Assert.Equal((101, 2, 3), (data.FirstEpisode, data.EpisodeCount, data.ClipsPerEpisode));
        Assert.Equal("Game3DMaze", Assert.Single(data.Games).Scene);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and part of the expected message. The
    /// second row's text runs on to clipsPerEpisode because puzzleVideos has the same first and
    /// count, and Replace changes every match.
    /// </summary>
    [Theory]
    [InlineData("\"clipsPerEpisode\": 3", "\"clipsPerEpisode\": 100", "clipsPerEpisode must be 1 to 99")]
    [InlineData("\"first\": 101, \"count\": 2, \"clipsPerEpisode\"", "\"first\": 7, \"count\": 2, \"clipsPerEpisode\"", "three digits")]
    [InlineData("\"icon\": \"maze\"", "\"icon\": \"rocket\"", "unknown icon \"rocket\"")]
    [InlineData("\"colour\": \"#AB47BC\"", "\"colour\": \"purple\"", "\"purple\" is not a colour")]
    [InlineData("\"name\": \"Dorvo\"", "\"name\": \"Rexy\"", "the friend \"Rexy\" is none of the game's dinosaurs")]
    [InlineData("\"scene\": \"Game3DMaze\"", "\"scene\": \"../Game3DMaze\"", "the scene of \"3DMaze\"")]
    [InlineData("\"it\": \"E{0} C{1}\"", "\"it\": \"E{0}\"", "cardLabel in \"it\"")]
    public void WrongDataStopsTheBuildNamingWhatIsWrong(string find, string replace, string expected)
    {
        // Text that isn't in the document would leave it valid, and the failure would then look
        // like a missing check in Parse; this shows the row itself is stale.
        Assert.Contains(find, Valid);
        var error = Assert.Throws<ContentBuildException>(() => CatalogueData.Parse(Valid.Replace(find, replace)));
        Assert.Contains(expected, error.Message);
    }
}
