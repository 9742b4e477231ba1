using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public sealed class ContentCatalogReaderTests
{
    const string Hash = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    public ContentCatalogReaderTests() => Log.WriteToConsole = false;

    static string Catalog(string entry) =>
        $$"""{ "version": 1, "entries": [ { "key": "good", "path": "content/good.bin", "size": 3, "sha256": "{{Hash}}", "kind": "bytes" }, {{entry}} ] }""";

    static string Entry(string key = "other", string path = "content/other.bin", string size = "3", string sha256 = Hash, string kind = "text") =>
        $$"""{ "key": "{{key}}", "path": "{{path}}", "size": {{size}}, "sha256": "{{sha256}}", "kind": "{{kind}}" }""";

    [Fact]
    public void AGoodEntryIsReadWithItsHashInLowerCase()
    {
        var catalog = ContentCatalogReader.Parse(Catalog(Entry(sha256: Hash.ToUpperInvariant())));

        Assert.True(catalog.TryGetEntry("other", out var entry));
        Assert.Equal(new ContentCatalogEntry("other", "content/other.bin", 3, Hash, ContentKind.Text), entry);
    }

    public static TheoryData<string> BadEntries => new()
    {
        Entry(path: "../secrets.bin"),
        Entry(path: "content/../../x"),
        Entry(path: "/etc/passwd"),
        Entry(path: "https://elsewhere.example.com/x"),
        Entry(path: "content//x"),
        Entry(path: @"content\\x"),
        Entry(key: ""),
        Entry(key: "good"),
        Entry(size: "-1"),
        Entry(size: "\"3\""),
        Entry(sha256: "abc"),
        Entry(sha256: new string('g', 64)),
        Entry(kind: "script"),
        Entry(kind: "1"),
        "\"not an object\"",
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void ABadEntryIsLeftOutAndTheRestKept(string entry)
    {
        using var capture = Log.StartCapture();

        var catalog = ContentCatalogReader.Parse(Catalog(entry));

        Assert.Equal(["good"], catalog.Entries.Select(e => e.Key));
        Assert.Contains(capture.Lines, line => line.Level == Log.Level.Warning && line.Text.StartsWith("Content catalogue entry 1 left out"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{ \"entries\": [] }")]
    [InlineData("{ \"version\": 2, \"entries\": [] }")]
    [InlineData("{ \"version\": 1 }")]
    [InlineData("{ \"version\": 1, \"entries\": [")]
    public void ACatalogueThatCannotBeReadIsRefusedWhole(string json) =>
        Assert.Throws<FormatException>(() => ContentCatalogReader.Parse(json));
}
