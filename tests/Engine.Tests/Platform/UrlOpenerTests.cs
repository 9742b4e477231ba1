/*
 * Checks which links UrlOpener accepts, using its record-only mode so that nothing is launched.
 * Open takes web and store links and refuses the rest with a warning, while OpenLocalPage takes a
 * file path and also reports the outcome through a callback. Accepted links are added to the
 * static Opened list, which the tests compare as a whole, so they count on it holding nothing from
 * before.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class UrlOpenerTests
{
    public UrlOpenerTests()
    {
        Log.WriteToConsole = false;
    }

    /// <summary>
    /// The scheme is matched without regard to case, yet the link is recorded exactly as it was
    /// passed in.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com/terms?lang=ge")]
    [InlineData("HTTPS://Example.com/")]
    [InlineData("market://details?id=com.example.stompadon")]
    [InlineData("Market://details?id=com.example.stompadon")]
    public void WebAndStoreLinksAreRecordedUnderTests(string url)
    {
        Assert.True(UrlOpener.RecordOnly);
        Assert.True(UrlOpener.Open(url));
        Assert.Equal([url], UrlOpener.Opened);
    }

    /// <summary>
    /// The last three have an accepted scheme and fail on the rest: no host, a space inside the
    /// host, and a line break followed by text shaped like a command option.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("steam://run/1")]
    [InlineData("https://")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\n--help")]
    public void EverythingElseIsRefusedWithAWarning(string? url)
    {
        using var capture = Log.StartCapture();
        Assert.False(UrlOpener.Open(url));
        Assert.Empty(UrlOpener.Opened);
        Assert.Contains(capture.Lines, line => line.Level == Log.Level.Warning);
    }

    [Fact]
    public void LinksAreRecordedInOrderUntilReset()
    {
        UrlOpener.Open("https://a.example/");
        UrlOpener.Open("file:///tmp/x");
        UrlOpener.Open("https://b.example/");
        Assert.Equal(["https://a.example/", "https://b.example/"], UrlOpener.Opened);
        UrlOpener.Reset();
        Assert.Empty(UrlOpener.Opened);
    }

    [Fact]
    public void OnlyAnExistingPageOfTheAppsOwnOpensLocallyAndTheCallerHearsHowItWent()
    {
        string folder = Directory.CreateTempSubdirectory("stompadon-page").FullName;
        try
        {
            string page = Path.Combine(folder, "privacy policy.html");
            File.WriteAllText(page, "<p>kept here</p>");
            File.WriteAllText(Path.Combine(folder, "run.sh"), "echo");
            var answers = new List<bool>();
            Assert.True(UrlOpener.OpenLocalPage(page, answers.Add));
            // The path is recorded as an absolute file URI, which turns the space in the name into
            // %20.
            Assert.Equal([new Uri(page).AbsoluteUri], UrlOpener.Opened);
            Assert.EndsWith("/privacy%20policy.html", UrlOpener.Opened[0], StringComparison.Ordinal);

            using var capture = Log.StartCapture();
            // One path for each reason to refuse: an existing file that is not a page, a page that
            // does not exist, a relative path, and a folder.
            foreach (string refused in (string[])[Path.Combine(folder, "run.sh"), Path.Combine(folder, "missing.html"), "privacy policy.html", folder])
                Assert.False(UrlOpener.OpenLocalPage(refused, answers.Add));
            Assert.Single(UrlOpener.Opened);

            // A desktop that cannot open it answers so.
            UrlOpener.RecordedOutcome = false;
            UrlOpener.OpenLocalPage(page, answers.Add);
            // Six calls give six answers: true for the first page, false for the four refusals,
            // and false for the last call, whose page is fine but whose RecordedOutcome is false.
            // The callback must have run by the time each call returns.
            Assert.Equal([true, false, false, false, false, false], answers);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
