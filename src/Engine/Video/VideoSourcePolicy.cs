using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Platform;

namespace Engine.Video;

/// <summary>
/// Which sources a player may hand to the decoder. Clip names come from a downloaded catalogue
/// and the decoder is a separate program, so only two kinds pass: a file inside the clip cache
/// (its real location, not reached through a link), and an http(s) address under one of the
/// content servers' base addresses.
/// </summary>
public sealed class VideoSourcePolicy
{
    readonly List<Uri> servers = [];
    string? cacheFolder;

    // Each engine context (each host) has its own, carried into a host made after it is set up:
    // two hosts side by side serve from content servers of their own.
    static readonly ContextLocal<VideoSourcePolicy> defaults = new(static () => new(), static policy => policy.Copy());

    /// <summary>The policy players use unless given another; the game configures it at start-up.</summary>
    public static VideoSourcePolicy Default => defaults.Value;

    /// <summary>The folder local clips must lie in; by default "Video" in the persistent data folder.</summary>
    public string CacheFolder
    {
        get => cacheFolder ?? Path.Combine(PersistentData.Folder, "Video");
        set => cacheFolder = value;
    }

    /// <summary>Allows addresses under <paramref name="baseUrl"/>; false (and nothing allowed) when it is not an http(s) address.</summary>
    public bool AllowServer(string baseUrl)
    {
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out Uri? uri) || !IsWebScheme(uri) || uri.UserInfo.Length > 0)
            return false;
        if (!servers.Contains(uri)) servers.Add(uri);
        return true;
    }

    public void ClearServers() => servers.Clear();

    VideoSourcePolicy Copy()
    {
        var copy = new VideoSourcePolicy { cacheFolder = cacheFolder };
        copy.servers.AddRange(servers);
        return copy;
    }

    /// <summary>The decoder's form of <paramref name="url"/>, or the reason it is refused.</summary>
    public bool TryResolve(string? url, [NotNullWhen(true)] out VideoSource? source, [NotNullWhen(false)] out string? refusal)
    {
        source = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "no source was given";
            return false;
        }
        // A plain path is taken as it stands: read as an address, a "#" in a file name would cut it short.
        if (Path.IsPathFullyQualified(url)) return TryResolveFile(url, out source, out refusal);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            refusal = "a local clip needs a full path";
            return false;
        }
        return uri.IsFile ? TryResolveFile(uri.LocalPath, out source, out refusal) : TryResolveRemote(uri, out source, out refusal);
    }

    bool TryResolveRemote(Uri uri, out VideoSource? source, out string? refusal)
    {
        source = null;
        if (!IsWebScheme(uri))
        {
            refusal = $"the scheme \"{uri.Scheme}\" is not http or https";
            return false;
        }
        if (uri.UserInfo.Length > 0 || !servers.Any(server => IsUnder(uri, server)))
        {
            refusal = "it is not on the content server";
            return false;
        }
        source = new VideoSource(uri.AbsoluteUri, IsRemote: true);
        refusal = null;
        return true;
    }

    bool TryResolveFile(string path, out VideoSource? source, out string? refusal)
    {
        source = null;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(CacheFolder));
        string full = Path.GetFullPath(path);
        string relative = Path.GetRelativePath(root, full);
        if (relative == "." || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || Path.IsPathFullyQualified(relative))
        {
            refusal = "it is outside the clip cache";
            return false;
        }
        if (PassesThroughLink(root, relative))
        {
            refusal = "it is reached through a link";
            return false;
        }
        if (!File.Exists(full))
        {
            refusal = "the file does not exist";
            return false;
        }
        source = VideoSource.ForFile(full);
        refusal = null;
        return true;
    }

    /// <summary>True when any folder or file below the cache root on the way to the clip is a link, which could lead anywhere.</summary>
    static bool PassesThroughLink(string root, string relative)
    {
        string current = root;
        foreach (string part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            var entry = new FileInfo(current);
            if (!entry.Exists && !Directory.Exists(current)) return false;
            if (entry.LinkTarget != null) return true;
        }
        return false;
    }

    static bool IsWebScheme(Uri uri) => uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp;

    static bool IsUnder(Uri uri, Uri server)
    {
        if (uri.Scheme != server.Scheme || uri.Port != server.Port
            || !string.Equals(uri.IdnHost, server.IdnHost, StringComparison.OrdinalIgnoreCase))
            return false;
        string basePath = server.AbsolutePath.TrimEnd('/') + "/";
        return uri.AbsolutePath.StartsWith(basePath, StringComparison.Ordinal);
    }
}
