/*
 * Pins down the sample catalogue's content and the files built from it: episode and clip keys,
 * titles, friends, games, tables, pictures and game bundles. Most expectations are literals, so a
 * change to the catalogue data has to be made here as well. The tests only read the shared built
 * folder. Where a built file is compared with CatalogueTables output, the literal table tests
 * alongside are what fix the format itself.
 */
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Pictures;
using Stompadon.Art;

namespace ContentServer.Tests;

public sealed class CatalogueShapeTests(BuiltContentFixture content) : IClassFixture<BuiltContentFixture>
{
    [Fact]
    public void TwentyTwoEpisodesOfTenClipsAreKeyedAsTheDownloaderExpects()
    {
        var episodes = content.Catalogue.Episodes;
        // Range takes a start and a count, so this runs from EP101 to EP122, and the order counts
        // too.
        Assert.Equal(Enumerable.Range(101, 22).Select(n => "EP" + n), episodes.Select(e => e.Name));
        foreach (var episode in episodes)
            Assert.Equal(Enumerable.Range(1, 10).Select(c => $"{episode.Name}_CLIP{c:00}"), episode.ClipKeys);
        // These two literals check the key format without the interpolation used above, including
        // the zero that pads a one-digit clip number.
        Assert.Equal("EP101_CLIP01", episodes[0].ClipKeys[0]);
        Assert.Equal("EP122_CLIP10", episodes[^1].ClipKeys[^1]);
    }

    [Fact]
    public void EveryEpisodeHasATitleInEachOfTheFiveLanguages()
    {
        foreach (var episode in content.Catalogue.Episodes)
        {
            // Sorting both sides leaves the order of languages free, while a missing or an
            // additional language still fails.
            Assert.Equal(LanguageCodes.All.Order(), episode.Titles.Keys.Order());
            Assert.All(episode.Titles.Values, title => Assert.False(string.IsNullOrWhiteSpace(title)));
            // Some languages may share a title, so three different ones among the five are enough;
            // English copied into all of them gives one and fails.
            Assert.True(episode.Titles.Values.Distinct().Count() >= 3, $"{episode.Name} looks untranslated");
        }
    }

    [Fact]
    public void FriendsTakeTurnsByEpisodeIndexAsTheStoryPicksThem()
    {
        string[] friends = ["Dorvo", "Kessa", "Brontel", "Pipsa"];
        foreach (var episode in content.Catalogue.Episodes)
        {
            // The remainder picks the friend: index 0 gives Dorvo, and index 5 gives 5 % 4 = 1,
            // Kessa. Reordering the friends therefore changes who stars in the episodes.
            Assert.Equal(friends[episode.Index % 4], episode.Friend.Name);
            string english = episode.Titles["en"];
            // The English title has to name the episode's friend, except at index 21, which is let
            // off.
            Assert.True(english.Contains(episode.Friend.Name) || episode.Index == 21, $"{episode.Name}: {english}");
        }
    }

    /// <summary>
    /// Name, scene and whether a character can be chosen. A game missing from these rows goes
    /// unnoticed by the theory below; the count of 15 in the test after it closes that gap, so a
    /// new game needs a row here and a new count there.
    /// </summary>
    public static TheoryData<string, string, bool> Games => new()
    {
        { "3DCrossing", "Game3DCrossing", true },
        { "3DJump", "Game3DJump", true },
        { "3DLanes", "Game3DLanes", true },
        { "3DMaze", "Game3DMaze", true },
        { "3DPlatform", "Game3DPlatform", true },
        { "3DRace", "Game3DRace", true },
        { "3DRoller", "Game3DRoller", true },
        { "3DWhacAMole", "Game3DWhacAMole", false },
        { "Build", "GameBuild", false },
        { "Dig", "GameDig", false },
        { "Jigsaw", "GameJigsaw", false },
        { "Pairs", "GamePairs", false },
        { "Shapes", "GameShapes", false },
        { "Sort", "GameSort", false },
        { "SimonSays", "GameSimonSays", false },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void EachMinigameHasItsEntry(string name, string scene, bool selectable)
    {
        var game = Assert.Single(content.Catalogue.Games, g => g.Name == name);
        Assert.Equal(scene, game.Scene);
        Assert.Equal(selectable, game.SelectableCharacter);
    }

    [Fact]
    public void FifteenGamesWhoseNamesAreTheirSceneNamesWithoutGame()
    {
        // The shell maps a built-in scene to its game by removing "Game" from the scene name; a
        // catalogue name that differs would send the game to the download path instead.
        Assert.Equal(15, content.Catalogue.Games.Count);
        Assert.All(content.Catalogue.Games, game => Assert.Equal(game.Name, game.Scene.Replace("Game", "")));
    }

    [Fact]
    public void TheBuiltTablesAreTheCatalogueTables()
    {
        // The files lie under lower-case episodes/ and games/, while the catalog keys for the same
        // tables say Catalogue/Episodes/ and Catalogue/Games/.
        Assert.Equal(CatalogueTables.Content(content.Catalogue).ToString(),
            File.ReadAllText(content.PathOf(ContentLayout.ContentTable("Content"))));
        foreach (var episode in content.Catalogue.Episodes)
            Assert.Equal(CatalogueTables.Episode(episode).ToString(),
                File.ReadAllText(content.PathOf(ContentLayout.ContentTable("episodes/" + episode.Name))));
        foreach (var game in content.Catalogue.Games)
            Assert.Equal(CatalogueTables.Game(game).ToString(),
                File.ReadAllText(content.PathOf(ContentLayout.ContentTable("games/" + game.Name))));
    }

    [Fact]
    public void AnEpisodeTableListsItsTitlesAndOneOnAndOffPicturePerClip()
    {
        string table = CatalogueTables.Episode(content.Catalogue.Episodes[0]).ToString();
        // Splitting on CR LF also fixes the line ending: with bare line feeds the whole table
        // would be one element, and the indexed lines below would not exist.
        string[] lines = table.Split("\r\n");
        Assert.Equal("Episode", lines[0]);
        Assert.Equal("\tEpisode { EP101 }", lines[2]);
        Assert.Equal("\t\ten { \"Dorvo and the Giant Egg\" }", lines[5]);
        // The pictures stand in one row, separated by single spaces and in clip order. Single also
        // fails if the row appears twice.
        Assert.Equal("\tONThumbs { " + string.Join(" ", Enumerable.Range(1, 10).Select(c => $"Thumbs/EP101_CLIP{c:00}_ON")) + " }",
            lines.Single(line => line.StartsWith("\tONThumbs")));
        Assert.Equal("\tOFFThumbs { " + string.Join(" ", Enumerable.Range(1, 10).Select(c => $"Thumbs/EP101_CLIP{c:00}_OFF")) + " }",
            lines.Single(line => line.StartsWith("\tOFFThumbs")));
    }

    [Fact]
    public void AnEpisodeCardIsItsFirstClipsPictureWithoutTheClipNumber()
    {
        foreach (var episode in content.Catalogue.Episodes)
        {
            string table = CatalogueTables.Episode(episode).ToString();
            // The ON row must be followed directly by the OFF row, since both are matched as one
            // piece of text.
            Assert.Contains($"\tONThumb {{ Thumbs/{episode.Name}_ON }}\r\n\tOFFThumb {{ Thumbs/{episode.Name}_OFF }}\r\n", table);
            foreach (string look in (string[])["_ON", "_OFF"])
            {
                using var file = File.OpenRead(content.PathOf(ContentLayout.Thumbnail(episode.Name + look)));
                Assert.Equal((ThumbnailPainter.ClipWidth, ThumbnailPainter.ClipHeight), PngHeader.Size(file));
            }
        }
        var first = content.Catalogue.Episodes[3];
        // Scenes are looked up by episode number, which is the first number plus the index: 101 +
        // 3 = 104 for index 3. Card and clip are painted from the same scene, so only the number
        // disc can set them apart.
        var scene = content.Catalogue.Inputs.Stories.Scene(content.Catalogue.Data.FirstEpisode + first.Index, 1);
        var card = ThumbnailPainter.EpisodeCard(first, scene);
        var clip = ThumbnailPainter.Clip(first, 1, scene);
        // The clip's number sits on a white disc in its top left corner; the card has none, and is the clip elsewhere.
        Assert.Equal(new Rgba(255, 255, 255), clip[42, 20]);
        Assert.NotEqual(clip[42, 20], card[42, 20]);
        Assert.Equal(clip[250, 150], card[250, 150]);
    }

    [Fact]
    public void AGameTableNamesItsBundleAndPictures()
    {
        var crossing = content.Catalogue.Games.Single(g => g.Name == "3DCrossing");
        Assert.Equal(
            "Game\r\n{\r\n\tGame { 3DCrossing }\r\n\tSelectableCharacter { True }\r\n\tScene { Game_3DCrossing }\r\n" +
            "\tONThumb { Thumbs/Game_3DCrossing_ON }\r\n\tOFFThumb { Thumbs/Game_3DCrossing_OFF }\r\n}\r\n",
            CatalogueTables.Game(crossing).ToString());
    }

    [Fact]
    public void EachGameBundleNamesTheSceneThatPlaysItAndHoldsItsIcon()
    {
        foreach (var game in content.Catalogue.Games)
        {
            using var zip = System.IO.Compression.ZipFile.OpenRead(content.PathOf(ContentLayout.GameBundle(game.Name)));
            // The list is compared in order, so the manifest has to be the first entry, the icon
            // the second, and nothing may follow.
            Assert.Equal([GameBundleBuilder.ManifestFile, GameBundleBuilder.IconFile], zip.Entries.Select(e => e.FullName));
            using var manifest = new StreamReader(zip.GetEntry(GameBundleBuilder.ManifestFile)!.Open());
            string text = manifest.ReadToEnd();
            Assert.Equal(CatalogueTables.GameBundle(game).ToString(), text);
            // The manifest's SceneName is the built-in scene, such as Game3DCrossing, whereas the
            // game table's Scene row holds the bundle key Game_3DCrossing.
            Assert.Contains($"\tSceneName {{ {game.Scene} }}\r\n", text);
            using var icon = zip.GetEntry(GameBundleBuilder.IconFile)!.Open();
            Assert.Equal((GameBundleBuilder.IconSize, GameBundleBuilder.IconSize), PngHeader.Size(icon));
        }
    }
}
