using System.Net;
using Engine.Core;
using Engine.Platform;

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
            configured = ReadSettingsFile();
            source = SettingsFileName;
        }
        if (string.IsNullOrWhiteSpace(configured)) return null;
        if (TryNormalize(configured, out string baseUrl, out string error)) return baseUrl;
        Log.Error($"Content server setting from {source} refused: {error}");
        return null;
    }

    /// <summary>
    /// Accepts an absolute https address, or http on a loopback host, with no user name, query or
    /// fragment; gives it back without a trailing slash so paths can be appended to it.
    /// </summary>
    public static bool TryNormalize(string? url, out string baseUrl, out string error)
    {
        baseUrl = "";
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            error = $"\"{url}\" is not a web address.";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            error = $"\"{url}\" must not carry a user name, a query or a fragment.";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && !IsLoopback(uri))
        {
            error = $"\"{url}\" must use https (plain http only for 127.0.0.1, ::1 or localhost).";
            return false;
        }
        baseUrl = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        error = "";
        return true;
    }

    static string? ReadSettingsFile()
    {
        string path = Path.Combine(PersistentData.Folder, SettingsFileName);
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path}: {ex.Message}");
            return null;
        }
    }

    static bool IsLoopback(Uri uri) =>
        string.Equals(uri.DnsSafeHost, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address));
}
