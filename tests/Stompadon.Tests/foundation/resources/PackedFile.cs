namespace Stompadon.Tests.Foundation.Resources;

/// <summary>The packed text maps as the app finds them beside the program.</summary>
static class PackedFile
{
    public static string Path(string resource) => System.IO.Path.Combine(AppContext.BaseDirectory, "resources", resource + ".txt");

    public static string TextsPath(string code) => Path("Localization/" + code + "/texts");

    public static TextMap Read(string path)
    {
        Assert.True(File.Exists(path), path + " is not packed beside the program");
        return new TextMap("", File.ReadAllText(path));
    }

    /// <summary>Text maps are an external format: a packed one is laid out exactly as the writer writes its nodes.</summary>
    public static void AssertWriterLayout(string path)
    {
        var document = Read(path);
        Assert.Equal(File.ReadAllText(path), string.Concat(document.Select(node => node.ToString())));
    }
}
