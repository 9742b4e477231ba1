/*
 * Checks the built catalog.json from both sides: against the files it points to, and against the
 * keys that the in-memory catalogue and its tables call for. The tests read the built folder
 * through the shared fixture and write nothing into it. CatalogJson supplies the entries, and
 * References walks a table's tree down to the leaves that look like content keys.
 */
using System.Security.Cryptography;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Output;

namespace ContentServer.Tests;

public sealed class CatalogJsonTests(BuiltContentFixture content) : IClassFixture<BuiltContentFixture>
{
    /// <summary>
    /// Parses the file anew on every access, so a test that needs it more than once keeps the
    /// result in a local.
    /// </summary>
    CatalogJson Catalog => CatalogJson.Read(content.PathOf(ContentLayout.Catalog));

    [Fact]
    public void EveryEntryGivesTheSizeAndHashOfItsFile()
    {
        var catalog = Catalog;
        Assert.Equal(1, catalog.Version);
        Assert.All(catalog.Entries, entry =>
        {
            Assert.StartsWith("content/", entry.Path);
            Assert.DoesNotContain("..", entry.Path);
            Assert.DoesNotContain("\\", entry.Path);
            byte[] bytes = File.ReadAllBytes(content.PathOf(entry.Path));
            Assert.Equal(bytes.Length, entry.Size);
            // The comparison is case-sensitive, so the catalog has to hold its hashes in
            // lower-case hex.
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), entry.Sha256);
            Assert.Contains(entry.Kind, new[] { "text", "bytes", "texture", "sound", "bundle" });
        });
    }

    [Fact]
    public void ItListsTheCatalogueTablesPicturesVoicePacksAndGameBundlesAndNothingElse()
    {
        // ToDictionary throws on a repeated key, so a duplicate entry fails here before anything
        // is compared.
        var kinds = Catalog.Entries.ToDictionary(entry => entry.Key, entry => entry.Kind);
        var expected = new Dictionary<string, string> { ["Content"] = "text" };
        foreach (var episode in content.Catalogue.Episodes)
        {
            expected["Catalogue/Episodes/" + episode.Name] = "text";
            expected[$"Thumbs/{episode.Name}_ON"] = "texture";
            expected[$"Thumbs/{episode.Name}_OFF"] = "texture";
            foreach (string clip in episode.ClipKeys)
            {
                expected[$"Thumbs/{clip}_ON"] = "texture";
                expected[$"Thumbs/{clip}_OFF"] = "texture";
            }
        }
        foreach (var game in content.Catalogue.Games)
        {
            expected["Catalogue/Games/" + game.Name] = "text";
            expected[$"Thumbs/Game_{game.Name}_ON"] = "texture";
            expected[$"Thumbs/Game_{game.Name}_OFF"] = "texture";
            expected["Game_" + game.Name] = "bundle";
        }
        foreach (string code in LanguageCodes.All) expected["VO_" + code] = "bundle";

        // Both sides are sorted because a dictionary promises no order; a missing key, an extra
        // key or a wrong kind then shows up as a difference.
        Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), kinds.OrderBy(e => e.Key, StringComparer.Ordinal));
        // One content table, 22 episodes with a table and two pictures, 22 × 10 clips × 2 looks =
        // 440 pictures, 15 games with a table, two pictures and a bundle, and 5 voice packs: 572
        // in all.
        Assert.Equal(1 + 22 * 3 + 440 + 15 * 4 + 5, kinds.Count);
    }

    [Fact]
    public void EveryKeyTheTablesNameIsInTheCatalog()
    {
        var keys = Catalog.Entries.Select(entry => entry.Key).ToHashSet();
        var named = new List<string>();
        named.AddRange(References(CatalogueTables.Content(content.Catalogue)));
        foreach (var episode in content.Catalogue.Episodes) named.AddRange(References(CatalogueTables.Episode(episode)));
        foreach (var game in content.Catalogue.Games) named.AddRange(References(CatalogueTables.Game(game)));
        // Assert.All passes on an empty list, so this keeps the test from succeeding when no
        // reference was found.
        Assert.NotEmpty(named);
        Assert.All(named, key => Assert.Contains(key, keys));
    }

    [Fact]
    public void EntriesAreSortedByKeySoTheSameContentGivesTheSameBytes()
    {
        var keys = Catalog.Entries.Select(entry => entry.Key).ToList();
        Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    /// <summary>The leaves that are content keys: thumbnails, tables, bundles and packs.</summary>
    static IEnumerable<string> References(TextMapNode node) =>
        node.Children.Count == 0
            ? node.Text.StartsWith("Thumbs/") || node.Text.StartsWith("Catalogue/") || node.Text.StartsWith("Game_") || node.Text.StartsWith("VO_")
                ? [node.Text]
                : []
            : node.Children.SelectMany(References);
}
