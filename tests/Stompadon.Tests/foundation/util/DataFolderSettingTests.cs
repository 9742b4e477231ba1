/*
 * Checks how LocalAdSetting and ContentBootSetting read their files from the data folder, for
 * which a temporary folder stands in. Environment variables and the log belong to the whole
 * process, so the class joins a shared test collection, the constructor clears both variables and
 * Dispose puts them back. Reads of special files go through SpecialFiles.WithinSeconds, so that
 * one that hangs fails its test.
 */
using Engine.Core;
using Engine.Tests.Platform;

namespace Stompadon.Tests.Foundation.Util;

/// <summary>The grown-ups' setting files in the data folder: a damaged or hostile one is ignored, never waited on.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class DataFolderSettingTests : IDisposable
{
    readonly TempFolder data = new();
    readonly Log.Capture log = Log.StartCapture();
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before it
    /// clears the variables.
    /// </summary>
    readonly string? adsBefore = Environment.GetEnvironmentVariable(LocalAdSetting.Variable);
    readonly string? urlBefore = Environment.GetEnvironmentVariable(ContentBootSetting.UrlVariable);

    public DataFolderSettingTests()
    {
        Log.WriteToConsole = false;
        Environment.SetEnvironmentVariable(LocalAdSetting.Variable, null);
        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, null);
    }

    public void Dispose()
    {
        // If the variable was not set before, this passes null, which removes it again.
        Environment.SetEnvironmentVariable(LocalAdSetting.Variable, adsBefore);
        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, urlBefore);
        log.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Pairs both setting files with each kind of special file and with one that is too large.
    /// </summary>
    public static TheoryData<string, string> Hostile()
    {
        var cases = new TheoryData<string, string>();
        foreach (string file in (string[])[LocalAdSetting.SettingsFileName, ContentBootSetting.SettingsFileName])
            foreach (string kind in SpecialFiles.Kinds.Append("a file too large")) cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AFileThatIsNoSettingIsIgnoredWithOneLine(string fileName, string kind)
    {
        string path = data.File(fileName);
        // Its first line would be taken, were the file read at all.
        string setting = fileName == LocalAdSetting.SettingsFileName ? "off" : "https://content.example.org";
        // The filler alone is as long as the limit, so the setting line and its line end push the
        // file over it, by four bytes for "off".
        if (kind == "a file too large") File.WriteAllText(path, setting + "\n" + new string('x', (int)DataFolderSetting.MaxFileBytes));
        else SpecialFiles.Make(kind, path);

        // Ignoring the file means the value used without one: ads stay on, and there is no content
        // address.
        if (fileName == LocalAdSetting.SettingsFileName) Assert.True(SpecialFiles.WithinSeconds(LocalAdSetting.AdsOn));
        else Assert.Null(SpecialFiles.WithinSeconds(ContentBootSetting.Read));

        // A link that leads nowhere is as good as no file; anything else is worth one line to the grown-up.
        int expected = kind == "a dangling link" ? 0 : 1;
        Assert.Equal(expected, log.Lines.Count(l => l.Level == Log.Level.Warning && l.Text.Contains(fileName, StringComparison.Ordinal)));
    }

    [Fact]
    public void ASettingIsItsFileSFirstLineWhateverTheLineEnd()
    {
        // Neither the CR nor the second line may end up in the address.
        File.WriteAllText(data.File(ContentBootSetting.SettingsFileName), "https://content.example.org\r\nsecond line");
        Assert.Equal("https://content.example.org", ContentBootSetting.Read());
        // An empty file turns nothing off, and the word "off" counts in capitals too.
        File.WriteAllText(data.File(LocalAdSetting.SettingsFileName), "");
        Assert.True(LocalAdSetting.AdsOn());
        File.WriteAllText(data.File(LocalAdSetting.SettingsFileName), "OFF");
        Assert.False(LocalAdSetting.AdsOn());
    }

    [Fact]
    public void TheAdNetworkReadsItsSettingOnceNotAtEveryCheck()
    {
        var network = new LocalAdNetwork();
        // The file does not exist yet at this first check, so the ads are on. The "off" written
        // afterwards must not reach this network object, however often it loads; a read at each
        // check would turn the last assertion false.
        Assert.True(network.Enabled);
        File.WriteAllText(data.File(LocalAdSetting.SettingsFileName), "off");
        for (int i = 0; i < 10; i++) network.LoadInterstitial();
        Assert.True(network.Enabled);
    }
}
