/*
 * Checks what the process-wide `Stompadon.Statics` holds after a launch, and how it and its
 * session data act on each other later. Apart from the seed test, which needs no launch, a test
 * calls `Launch` from the base class: it writes a session file, creates a headless host and resets
 * the global state while the log is captured. The test then reads `S` or the returned log lines.
 * Whatever the launch should pick up, such as overridden resources, must be in place before that
 * call.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Randomness;
using S = Stompadon.Statics;

namespace Stompadon.Tests.Foundation.Statics;

public class StaticsStartupTests : StaticsTestBase
{
    [Fact]
    public void StartupLogsInItsOrderAroundTheSessionLoad()
    {
        var lines = Launch("fr");
        Assert.Equal(
            ["[Gorvax] Sesion Load Init", "[Gorvax] Sesion Load End", "[Gorvax] Statics Init", "[Gorvax] Statics End"],
            lines.Select(l => l.Text).Where(t => t.StartsWith("[Gorvax]")));
        Assert.DoesNotContain(lines, l => l.Level == Log.Level.Error);
    }

    [Fact]
    public void StartupFillsTheTablesAndLoadsTheSessionsLanguage()
    {
        // `Launch` writes True for the Wi-Fi setting by default, so passing false proves that the
        // value came from the session file.
        Launch("fr", wifiOnly: false);
        Assert.Equal(100, S.MaxEpisodes);
        Assert.Equal(100, S.SessionData.CurrentZone.HorizontalPos.Length);
        Assert.Equal("MenuHomeScroll", S.HomeScene);
        Assert.Equal("World", S.SessionData.HomeScene);
        Assert.Equal(["Dorvo", "Kessa", "Brontel", "Pipsa"], S.CharacterNames);
        Assert.Equal(["en", "es", "fr", "ge", "it"], S.Languages);
        Assert.Equal(["Watch", "Story", "Play"], S.ZoneNames);
        Assert.Empty(S.GamesMap);
        Assert.False(S.DownloadWithWifiOnly);
        Assert.False(S.IsFirstTimeUser);
        Assert.Equal("fr", S.LanguageCode);
        Assert.Equal("D'accord", S.TextGet("OK"));
    }

    [Fact]
    public void StartupReadsTheConfigurationAndTheLinkTable()
    {
        Launch();
        Assert.Equal(20, S.Configuration.DifficultyMax);
        Assert.NotEmpty(S.Configuration.ContentSO.GamesList);
        Assert.Equal("Policies/%language%/privacy.html", S.GetURL("PrivacyPolicy"));
    }

    [Fact]
    public void ConfigurationIsACopyThatRunTimeChangesDoNotReachTheAsset()
    {
        Launch();
        S.Configuration.NumberOfRetries = 99;
        Assert.NotEqual(99, Configuration.Load().NumberOfRetries);
    }

    [Fact]
    public void MissingLinkTableGivesEmptyLinksAndSaysSo()
    {
        var resources = dataFolder.CreateSubdirectory("bare-resources");
        // The override has to precede `Launch`, because the link table's absence is logged while
        // the launch is being captured. `Dispose` of the base class lifts it again.
        PackedResources.Override(resources.FullName);
        var lines = Launch();
        Assert.Equal("", S.GetURL("PrivacyPolicy"));
        Assert.Contains(lines, l => l.Level == Log.Level.Error && l.Text.Contains("\"URLs\""));
    }

    [Fact]
    public void LaunchesAtTheSameMomentSinceStartUpStillGetDifferentSeeds()
    {
        var monday = new DateTime(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc);
        int first = S.AleatorySeed(1.234, monday);
        int nextDay = S.AleatorySeed(1.234, monday.AddDays(1));
        // One tick is 100 ns, the smallest step a `DateTime` can hold, so the seed must use the
        // full clock value and not just the date or the seconds.
        int nextTick = S.AleatorySeed(1.234, monday.AddTicks(1));
        Assert.Equal(3, new[] { first, nextDay, nextTick }.Distinct().Count());
        Assert.NotEqual(new XorShift(first).Next(), new XorShift(nextDay).Next());
    }

    [Fact]
    public void SessionSeesTheShellAndTheDebugSwitch()
    {
        Launch();
        S.SessionData.Zone = "Play";
        Assert.True(S.SessionData.IsDebug);
        // With the zone at "Play", the mere presence of a `GUIMain` turns `IsDebug` off;
        // `debug_enable` then turns it on even with the shell there.
        new SceneObject("Shell").AddComponent<GUIMain>();
        Assert.False(S.SessionData.IsDebug);
        S.debug_enable = true;
        Assert.True(S.SessionData.IsDebug);
    }

    [Fact]
    public void SessionSavesTheSettingsTheGlobalStateHolds()
    {
        Launch("es");
        // Both flags are set to the opposite of what `Launch` wrote, so the saved text can only
        // match if `Save` reads the current global values.
        S.DownloadWithWifiOnly = false;
        S.IsFirstTimeUser = true;
        S.SessionData.Save();
        string saved = File.ReadAllText(Path.Combine(PersistentData.Folder, "Session.txt"));
        Assert.Contains("LanguageCode { es }", saved);
        Assert.Contains("DownloadWithWifiOnly { False }", saved);
        Assert.Contains("IsFirstTimeUser { True }", saved);
    }
}
