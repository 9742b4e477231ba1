/*
 * Checks how PackedResources turns a relative name without extension into a file's text or bytes,
 * and which names it refuses. The constructor builds a resources folder inside a temporary one and
 * points the static override at it; Dispose clears the override before deleting both. Because the
 * root sits one level down, a test can place a file just outside it and show that it is not read.
 */
using System.Text;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PackedResourcesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-resources-").FullName;
    readonly string root;

    public PackedResourcesTests()
    {
        Log.WriteToConsole = false;
        root = Path.Combine(folder, "resources");
        Directory.CreateDirectory(Path.Combine(root, "Localization", "en"));
        PackedResources.Override(root);
    }

    public void Dispose()
    {
        PackedResources.Override(null);
        Directory.Delete(folder, recursive: true);
    }

    void Write(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(root, relative), bytes);

    [Fact]
    public void TextIsFoundWithoutItsExtensionInNestedFolders()
    {
        Write("Localization/en/texts.txt", Encoding.UTF8.GetBytes("Texts { Hello { \"Hi\" } }"));
        Assert.Equal("Texts { Hello { \"Hi\" } }", PackedResources.LoadText("Localization/en/texts"));
    }

    [Fact]
    public void ExtensionsAreTriedInOrder()
    {
        Write("config.json", Encoding.UTF8.GetBytes("json"));
        Write("config.bytes", Encoding.UTF8.GetBytes("bytes"));
        // The .json file wins over .bytes, and the .txt file added next wins over both. The second
        // load also shows that the first answer was not kept for later calls.
        Assert.Equal("json", PackedResources.LoadText("config"));
        Write("config.txt", Encoding.UTF8.GetBytes("txt"));
        Assert.Equal("txt", PackedResources.LoadText("config"));
    }

    [Theory]
    [InlineData("utf-8 with mark")]
    [InlineData("utf-16 with mark")]
    public void ByteOrderMarkIsHonouredAndNotPartOfTheText(string kind)
    {
        Encoding encoding = kind.StartsWith("utf-8") ? new UTF8Encoding(true) : new UnicodeEncoding(false, true);
        // GetBytes does not write the byte order mark, so the preamble is put in front by hand.
        Write("URLs.txt", [.. encoding.GetPreamble(), .. encoding.GetBytes("Größe é")]);
        Assert.Equal("Größe é", PackedResources.LoadText("URLs"));
    }

    [Fact]
    public void BytesAreReturnedUnchanged()
    {
        // The first three bytes are the UTF-8 byte order mark, which loading as text removes and
        // loading as bytes must keep.
        byte[] data = [0xEF, 0xBB, 0xBF, 0, 255, 7];
        Write("blob.bytes", data);
        Assert.Equal(data, PackedResources.LoadBytes("blob"));
    }

    [Fact]
    public void MissingResourceIsNull()
    {
        Assert.Null(PackedResources.LoadText("Localization/xx/texts"));
        Assert.Null(PackedResources.LoadBytes("nothing"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Localization/../../secret")]
    [InlineData("Localization\\..\\..\\secret")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("C:secret")]
    public void PathsThatCouldLeaveTheFolderAreRefused(string path)
    {
        // This file stands exactly where "../secret" leads once .txt is added, so a null result
        // there comes from the refusal and not from a missing file.
        File.WriteAllText(Path.Combine(folder, "secret.txt"), "do not read");
        using var capture = Log.StartCapture();
        Assert.Null(PackedResources.LoadText(path));
        Assert.Null(PackedResources.LoadBytes(path));
        Assert.Contains(capture.Lines, line => line.Level == Log.Level.Warning);
    }

    [Fact]
    public void RootedPathIsRefusedEvenWhenTheFileExists()
    {
        // Kept without its extension, as a caller would pass it, since the loader adds .txt
        // itself.
        string outside = Path.Combine(folder, "secret");
        File.WriteAllText(outside + ".txt", "do not read");
        Assert.Null(PackedResources.LoadText(outside));
    }
}
