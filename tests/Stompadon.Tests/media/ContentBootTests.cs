using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Stompadon.Tests.Foundation;

namespace Stompadon.Tests.Media;

[Collection(ContentServerCollection.Name)]
public sealed class ContentBootTests(ContentServerFixture content) : IDisposable
{
    readonly TempFolder data = new();
    readonly string? urlBefore = Environment.GetEnvironmentVariable(ContentBootSetting.UrlVariable);

    public void Dispose()
    {
        ContentBoot.Stop();
        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, urlBefore);
        data.Dispose();
    }

    [Theory]
    [InlineData("https://content.example.org", "https://content.example.org")]
    [InlineData("https://content.example.org/stompadon/", "https://content.example.org/stompadon")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080")]
    [InlineData("http://localhost:9000", "http://localhost:9000")]
    [InlineData("http://[::1]:9000", "http://[::1]:9000")]
    [InlineData("  https://content.example.org  ", "https://content.example.org")]
    public void AcceptsHttpsAnywhereAndHttpOnThisComputer(string setting, string expected)
    {
        Assert.True(ContentBootSetting.TryNormalize(setting, out string baseUrl, out _));
        Assert.Equal(expected, baseUrl);
    }

    [Theory]
    [InlineData("http://content.example.org")]
    [InlineData("http://192.168.1.10:8080")]
    [InlineData("ftp://content.example.org")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://user:secret@content.example.org")]
    [InlineData("https://content.example.org/?redirect=evil")]
    [InlineData("content.example.org")]
    [InlineData("")]
    public void RefusesAddressesThatCouldBeSwappedOrAreNotWebAddresses(string setting)
    {
        Assert.False(ContentBootSetting.TryNormalize(setting, out string baseUrl, out string error));
        Assert.Equal("", baseUrl);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void TheEnvironmentVariableWinsOverTheSettingsFile()
    {
        File.WriteAllText(data.File(ContentBootSetting.SettingsFileName), "https://from-file.example.org\n");
        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, "https://from-env.example.org/");
        Assert.Equal("https://from-env.example.org", ContentBootSetting.Read());

        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, null);
        Assert.Equal("https://from-file.example.org", ContentBootSetting.Read());
    }

    [Fact]
    public void ARefusedSettingIsLoggedAndCountsAsNone()
    {
        Log.WriteToConsole = false;
        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, "http://content.example.org");
        using var log = Log.StartCapture();

        Assert.Null(ContentBootSetting.Read());
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Error && l.Text.Contains(ContentBootSetting.UrlVariable));
    }

    [Fact]
    public void WithNoSettingTheGameServesItsOwnContentOnLoopback()
    {
        Log.WriteToConsole = false;
        var host = new HeadlessHost();

        ContentBoot.Start(null, content.Folder);

        Assert.True(ContentBoot.ServesOwnContent);
        Assert.StartsWith("http://127.0.0.1:", ContentBoot.BaseUrl);
        Assert.False(ContentBoot.BaseUrl.EndsWith('/'));
        Assert.True(host.StepUntil(() => ContentBoot.Initialization!.IsDone, TimeSpan.FromSeconds(30)));
        Assert.Equal(ContentStatus.Succeeded, ContentBoot.Initialization!.Status);
        Assert.True(ContentSystem.Exists("VO_en"));
        Assert.True(File.Exists(Path.Combine(data.Path, ContentBoot.CacheFolderName, "catalog.json")));
    }

    [Fact]
    public void AConfiguredServerIsUsedAndNoneIsStarted()
    {
        Log.WriteToConsole = false;
        var host = new HeadlessHost();

        ContentBoot.Start(content.BaseUrl, content.Folder);

        Assert.False(ContentBoot.ServesOwnContent);
        Assert.Equal(content.BaseUrl, ContentBoot.BaseUrl);
        Assert.True(host.StepUntil(() => ContentBoot.Initialization!.IsDone, TimeSpan.FromSeconds(30)));
        Assert.Equal(ContentStatus.Succeeded, ContentBoot.Initialization!.Status);
    }
}
