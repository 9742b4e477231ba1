using Engine.Content;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// Where a grown-up points the game at a content server: the environment variable
/// STOMPADON_CONTENT_URL, or else the first line of "ContentURL.txt" in the persistent data folder.
/// Only https addresses are taken, and plain http only on this computer: the catalogue fetched
/// from there decides which content the game trusts.
/// </summary>
public static class ContentBootSetting
{
    public const string UrlVariable = "STOMPADON_CONTENT_URL";
    public const string SettingsFileName = "ContentURL.txt";

    /// <summary>The configured base URL without a trailing slash, or null when none is set or it is refused.</summary>
    public static string? Read()
    {
        string? configured = Environment.GetEnvironmentVariable(UrlVariable);
        string source = UrlVariable;
        if (string.IsNullOrWhiteSpace(configured))
        {
            configured = DataFolderSetting.FirstLine(SettingsFileName);
            source = SettingsFileName;
        }
        if (string.IsNullOrWhiteSpace(configured)) return null;
        if (TryNormalize(configured, out string baseUrl, out string error)) return baseUrl;
        Log.Error($"Content server setting from {source} refused: {error}");
        return null;
    }

    /// <summary>
    /// Takes an address only under the content layer's own rule for base URLs; gives it back
    /// without a trailing slash so paths can be appended to it.
    /// </summary>
    public static bool TryNormalize(string? url, out string baseUrl, out string error)
    {
        bool accepted = ContentBaseUrl.TryParse(url?.Trim(), out Uri baseUri, out error);
        baseUrl = accepted ? baseUri.AbsoluteUri.TrimEnd('/') : "";
        return accepted;
    }
}
