using System.Globalization;

namespace ContentBuilder.Output;

/// <summary>
/// Where everything lies in a content folder, as paths relative to it with forward slashes. The
/// same paths below the server's base URL are what the game asks for.
/// </summary>
public static class ContentLayout
{
    public const string StampFile = "build-stamp.txt";
    public const string ContentFolder = "content";
    public const string Catalog = "content/catalog.json";

    /// <summary>The folder the players stream from and the shell's pre-download fills its cache from.</summary>
    public static string Clip(string languageCode, string clipKey) => $"clips/720p/{languageCode}/SW_{clipKey}.mp4";

    /// <summary>The folder the bulk download tool reads; the server answers it from the same file as <see cref="Clip"/>.</summary>
    public static string BulkClip(string languageCode, string clipKey) => $"clips/{languageCode}/SW_{clipKey}.mp4";

    public static string PuzzleVideo(int number) =>
        string.Create(CultureInfo.InvariantCulture, $"puzzle/sw_puzzle_{number}.mp4");

    /// <summary>A game's how-to clip, which the shell's tutorial popup plays before the game starts.</summary>
    public static string TutorialVideo(string gameName) => $"tutorial/{gameName}.mp4";

    /// <summary>Folders holding videos rendered on request; emptied whenever the content is rebuilt.</summary>
    public static readonly IReadOnlyList<string> RenderedFolders = ["clips", "puzzle", "tutorial"];

    /// <summary>Scratch space of the renderer and the builder; never served.</summary>
    public const string WorkFolder = ".work";

    public static string ContentTable(string fileName) => $"content/catalogue/{fileName}.txt";
    public static string Thumbnail(string name) => $"content/thumbs/{name}.png";
    public static string VoicePack(string languageCode) => $"content/vo/VO_{languageCode}.zip";
    public static string GameBundle(string gameName) => $"content/games/Game_{gameName}.zip";
}
