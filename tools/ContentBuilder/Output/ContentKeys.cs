/*
 * Builds catalogue keys and thumbnail names by joining fixed prefixes and suffixes to names.
 * WriteTables pairs these keys with the file paths from ContentLayout.
 */
namespace ContentBuilder.Output;

/// <summary>The keys of the addressable catalogue, by which the game asks for each piece of content.</summary>
public static class ContentKeys
{
    public const string Content = "Content";

    public static string Episode(string episodeName) => "Catalogue/Episodes/" + episodeName;
    public static string Game(string gameName) => "Catalogue/Games/" + gameName;
    public static string Thumbnail(string name) => "Thumbs/" + name;
    public static string VoicePack(string languageCode) => "VO_" + languageCode;
    public static string GameBundle(string gameName) => "Game_" + gameName;

    public static string ClipThumbnailName(string clipKey, bool on) => clipKey + (on ? "_ON" : "_OFF");
    public static string EpisodeThumbnailName(string episodeName, bool on) => episodeName + (on ? "_ON" : "_OFF");
    /// <summary>
    /// For "Memory" switched on this gives "Game_Memory_ON"; the prefix keeps it apart from an
    /// episode's thumbnail of the same name.
    /// </summary>
    public static string GameThumbnailName(string gameName, bool on) => "Game_" + gameName + (on ? "_ON" : "_OFF");
}
