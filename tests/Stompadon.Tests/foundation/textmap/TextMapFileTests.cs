/*
 * Checks saving a TextMap to disk and loading it back: the shape of the loaded tree, the bytes
 * written, a path with no file and what is left in the folder. The tests share no files, because
 * xUnit builds a new instance, and so a new temporary folder, for each test and disposes it
 * afterwards.
 */
using System.Text;

namespace Stompadon.Tests.Foundation.TextMaps;

public class TextMapFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void SavingAndLoadingGivesANamelessNodeHoldingTheSavedOne()
    {
        var saved = new TextMap("Root");
        saved.Add("A").Add("1");
        saved.Add(TextMapValues.ToTextMap("two words", "B"));
        string path = folder.File("doc.txt");
        saved.Save(path);

        // Load drops both the text and the children the node had, so the count of 1 is the saved
        // Root and not the "old" child.
        var loaded = new TextMap("old name", "old { child }").Load(path);
        Assert.Equal("", (string)loaded);
        Assert.Equal(1, loaded.Count);
        Assert.Equal(saved.ToString(), loaded[0].ToString());
    }

    [Fact]
    public void FilesAreWrittenWithoutAByteOrderMarkAndReadWithOne()
    {
        string path = folder.File("doc.txt");
        new TextMap("Caf\u00e9").Save(path);
        Assert.Equal(Encoding.UTF8.GetBytes("Caf\u00e9 { }\r\n"), File.ReadAllBytes(path));

        // A mark that was not skipped would become part of the first name, and the lookup of "k"
        // would fail.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("k { v }")]);
        Assert.Equal("v", (string)(new TextMap("").Load(path) / "k")[0]);
    }

    [Fact]
    public void AMissingFileLoadsAsAnEmptyDocument()
    {
        var loaded = new TextMap("", "a b").Load(folder.File("none.txt"));
        Assert.Equal(0, loaded.Count);
    }

    [Fact]
    public void SavingLeavesNoTemporaryFileBehind()
    {
        string path = folder.File("doc.txt");
        new TextMap("A").Save(path);
        new TextMap("B").Save(path);
        Assert.Equal(["doc.txt"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Equal("B { }\r\n", File.ReadAllText(path));
    }
}
