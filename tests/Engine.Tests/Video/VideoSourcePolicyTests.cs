/*
 * Checks which video sources a VideoSourcePolicy lets through, using real files and links on disk
 * and two allowed server addresses. xunit constructs the class anew for each case, so the
 * constructor builds a fresh folder tree and policy each time and Dispose removes the tree. Paths
 * and addresses both go through TryResolve, which gives either a source or a null source with a
 * refusal text. The file cases also match part of that text, so a case has to fail for its own
 * reason.
 */
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoSourcePolicyTests : IDisposable
{
    readonly string temp = Directory.CreateTempSubdirectory("video-policy-").FullName;
    readonly string cache;
    readonly string outside;
    readonly VideoSourcePolicy policy;

    public VideoSourcePolicyTests()
    {
        cache = Path.Combine(temp, "cache");
        outside = Path.Combine(temp, "outside");
        Directory.CreateDirectory(Path.Combine(cache, "en"));
        Directory.CreateDirectory(outside);
        // The sibling's path starts with the same characters as the cache folder's, so a prefix
        // comparison that ignored the separator would take cacheEvil/x.mp4 for a cached file.
        Directory.CreateDirectory(cache + "Evil");
        foreach (string file in new[] { "cache/en/SW_A.mp4", "cache/en/odd #1.mp4", "outside/secret.mp4", "cacheEvil/x.mp4" })
            File.WriteAllBytes(Path.Combine(temp, file), [0]);
        // By path this link and the folder link below lie in the cache, yet both lead to the
        // outside folder: one is the file itself, the other a parent folder, so
        // cache/fr/secret.mp4 opens a real file.
        File.CreateSymbolicLink(Path.Combine(cache, "en", "link.mp4"), Path.Combine(outside, "secret.mp4"));
        Directory.CreateSymbolicLink(Path.Combine(cache, "fr"), outside);
        policy = new VideoSourcePolicy { CacheFolder = cache };
        // One server is bound to a path on the default https port, the other to a port with no
        // path, so the tests can vary each part separately.
        policy.AllowServer("https://content.example/media/");
        policy.AllowServer("http://127.0.0.1:8123");
    }

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Theory]
    [InlineData("cache/en/SW_A.mp4")]
    [InlineData("cache/en/odd #1.mp4")]
    [InlineData("cache/./en/../en/SW_A.mp4")]
    public void AFileInTheCacheIsPlayedFromItsFullPath(string relative)
    {
        string path = Path.Combine(temp, relative);
        Assert.True(policy.TryResolve(path, out VideoSource? source, out _));
        // GetFullPath collapses the dots, so cache/./en/../en/SW_A.mp4 has to come out as
        // cache/en/SW_A.mp4. The space and # of the odd name stay unescaped.
        Assert.Equal(new VideoSource("file:" + Path.GetFullPath(path), IsRemote: false), source);
    }

    [Fact]
    public void AFileAddressInTheCacheIsTakenToo()
    {
        string path = Path.Combine(cache, "en", "SW_A.mp4");
        Assert.True(policy.TryResolve(new Uri(path).AbsoluteUri, out VideoSource? source, out _));
        Assert.Equal("file:" + path, source.Location);
    }

    /// <summary>
    /// Every target except SW_B.mp4 exists on disk, so the other refusals can't come from a missing
    /// file.
    /// </summary>
    [Theory]
    [InlineData("outside/secret.mp4", "outside the clip cache")]
    [InlineData("cacheEvil/x.mp4", "outside the clip cache")]
    [InlineData("cache/en/../../outside/secret.mp4", "outside the clip cache")]
    [InlineData("cache", "outside the clip cache")]
    [InlineData("cache/en/link.mp4", "through a link")]
    [InlineData("cache/fr/secret.mp4", "through a link")]
    [InlineData("cache/en/SW_B.mp4", "does not exist")]
    public void AFileElsewhereOrReachedThroughALinkIsRefused(string relative, string reason)
    {
        Assert.False(policy.TryResolve(Path.Combine(temp, relative), out VideoSource? source, out string? refusal));
        Assert.Null(source);
        Assert.Contains(reason, refusal);
    }

    [Theory]
    [InlineData("https://content.example/media/clips/720p/en/SW_A.mp4")]
    [InlineData("https://CONTENT.example/media/puzzle/sw_puzzle_101.mp4")]
    [InlineData("http://127.0.0.1:8123/clips/720p/en/SW_A.mp4")]
    public void AnAddressOnTheContentServerIsAllowed(string url)
    {
        Assert.True(policy.TryResolve(url, out VideoSource? source, out _));
        Assert.True(source.IsRemote);
        // Uri lowercases the host, so CONTENT.example is expected back as content.example.
        Assert.Equal(new Uri(url).AbsoluteUri, source.Location);
    }

    /// <summary>
    /// Most cases change one part of an allowed address: scheme, host, port, path or user info. Uri
    /// resolves /media/../private to /private, which leaves the allowed path.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.example/media/SW_A.mp4")]
    [InlineData("https://content.example.evil/media/SW_A.mp4")]
    [InlineData("https://content.example/mediaevil/SW_A.mp4")]
    [InlineData("https://content.example/SW_A.mp4")]
    [InlineData("https://content.example/media/../private/SW_A.mp4")]
    [InlineData("http://content.example/media/SW_A.mp4")]
    [InlineData("https://content.example:8443/media/SW_A.mp4")]
    [InlineData("https://user:pw@content.example/media/SW_A.mp4")]
    [InlineData("http://127.0.0.1:8124/SW_A.mp4")]
    [InlineData("ftp://content.example/media/SW_A.mp4")]
    [InlineData("rtmp://content.example/media/SW_A.mp4")]
    [InlineData("subfile:,start,0,end,0,:/etc/passwd")]
    [InlineData("en/SW_A.mp4")]
    [InlineData("  ")]
    public void AnyOtherAddressIsRefused(string url)
    {
        Assert.False(policy.TryResolve(url, out VideoSource? source, out string? refusal));
        Assert.Null(source);
        Assert.NotEmpty(refusal);
    }

    [Theory]
    [InlineData("file:///srv/media")]
    [InlineData("ftp://content.example")]
    [InlineData("content.example/media")]
    [InlineData("https://user@content.example")]
    public void OnlyAWebAddressCanBeAllowedAsAServer(string baseUrl)
    {
        var fresh = new VideoSourcePolicy();
        Assert.False(fresh.AllowServer(baseUrl));
        // A refused base must leave nothing allowed behind, so an address below it is refused as
        // well.
        Assert.False(fresh.TryResolve(baseUrl + "/clip.mp4", out _, out _));
    }
}
