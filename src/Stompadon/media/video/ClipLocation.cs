using Engine.Core;
using Engine.Net;

namespace Stompadon;

/// <summary>
/// Where an episode clip lies: on the content server (a clip folder URL + language + "/SW_" + clip
/// key + ".mp4") and in a local cache (a cache folder + language + the same file name). Clip keys
/// and language codes come from the catalogue and the session, so each is reduced to a plain file
/// name before it is used: a key can never step out of its cache folder or change the URL's path.
/// </summary>
public static class ClipLocation
{
    /// <summary>
    /// A minute of 720p video at 8 Mbit/s, far above the content's clips (under 2 MB each); a longer
    /// body is refused while it streams, and a clip of unannounced length is given the time of one this long.
    /// </summary>
    public const long MaxClipBytes = 64L * 1024 * 1024;

    public const string FilePrefix = "/SW_";
    public const string Extension = ".mp4";

    /// <summary>The key of clip <paramref name="clipNumber"/> (from 1) of an episode: "EP101" and 3 give "EP101_CLIP03".</summary>
    public static string ClipKey(string episode, int clipNumber) => $"{episode}_CLIP{clipNumber:D2}";

    /// <summary><paramref name="clipFolderUrl"/> ends in "/" ("…/clips/720p/").</summary>
    public static string Url(string clipFolderUrl, string language, string clipKey) =>
        clipFolderUrl + PlainName.From(language) + FilePrefix + PlainName.From(clipKey) + Extension;

    /// <summary>
    /// Deletes what downloads into a cache folder left unfinished (a kill, a cut in the middle of
    /// a clip): no download ever takes such a file up again, so it would only fill the disk. Only
    /// for the game that holds the data folder, whose own downloads these are.
    /// </summary>
    public static void RemovePartials(string cacheFolder)
    {
        try
        {
            if (!Directory.Exists(cacheFolder)) return;
            foreach (string partial in Directory.EnumerateFiles(cacheFolder, "*" + WebRequest.PartialSuffix, SearchOption.AllDirectories))
                File.Delete(partial);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Unfinished downloads in {cacheFolder} could not be removed: {ex.Message}");
        }
    }

    /// <summary>
    /// The cache file; creates the language folder under <paramref name="cacheFolder"/> ("…/Video/")
    /// when it is missing. Where it cannot be made (a read-only data folder) the path is given all
    /// the same: no clip is found there, so clips stream from the server.
    /// </summary>
    public static string CacheFile(string cacheFolder, string language, string clipKey)
    {
        string languageFolder = LanguageFolder(cacheFolder, language);
        try
        {
            Directory.CreateDirectory(languageFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return languageFolder + FilePrefix + PlainName.From(clipKey) + Extension;
    }

    /// <summary>Whether clips of <paramref name="language"/> can be kept in the cache; else why not.</summary>
    public static string? CannotKeep(string cacheFolder, string language)
    {
        try
        {
            DurableFile.EnsureWritableFolder(LanguageFolder(cacheFolder, language));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    static string LanguageFolder(string cacheFolder, string language) => cacheFolder + PlainName.From(language);
}
