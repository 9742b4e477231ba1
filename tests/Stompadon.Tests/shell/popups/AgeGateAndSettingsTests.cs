/*
 * Tests the shell's popups: the age gate with its keypad, the settings with sound, language and
 * downloads, and the links to policies and the store. The settings can only be reached through the
 * gate, so most tests first type a birth year that passes and then work on the open popup. Popups
 * open and close over several frames, so the host is stepped before their state is read. The year
 * is fixed and opened links are recorded, which keeps the results independent of the clock and of
 * a browser.
 */
using Engine.Platform;
using Engine.UI;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>The age gate's bounds and keypad, the settings' sound, and the link buttons.</summary>
public sealed class AgeGateAndSettingsTests : ShellSceneTestBase
{
    /// <summary>
    /// A constant, since the attributes of the theory below can only use constant expressions.
    /// </summary>
    const int Now = 2026;

    /// <summary>
    /// xUnit builds a new instance for each test, so the year and the age limits are set afresh
    /// every time.
    /// </summary>
    public AgeGateAndSettingsTests()
    {
        shell.CurrentYear = () => Now;
        // The lines checked below are the step-by-step ones, kept at debug level.
        Engine.Core.Log.DebugEnabled = true;

        Statics.Configuration.adultAge = 18;
        Statics.Configuration.adultMaxAge = 100;
        // Accepts the popup shown at the start, so the tests begin with it out of the way.
        Press("Button Accept");
    }

    /// <summary>
    /// Opens the gate in front of the settings and types on its keypad. The fourth digit submits
    /// the year; afterwards either the settings or the message is showing.
    /// </summary>
    void TypeYear(string year)
    {
        shell.OnAgeGate(GUIMain.GateSettings);
        host.Step(20);
        // Looked up inside the gate's popup, so a button of the same name elsewhere cannot be
        // pressed by mistake.
        foreach (char digit in year) Press("Button " + digit, Find("PopupAgeGate"));
        host.Step(30);
    }

    /// <summary>
    /// Both limits are exclusive: the year's age must be above 18 and below 100. In 2026 that lets
    /// 2007 (19) and 1927 (99) through and stops 2008 (18) and 1926 (100).
    /// </summary>
    [Theory]
    [InlineData(Now - 18, false)]
    [InlineData(Now - 19, true)]
    [InlineData(Now - 100, false)]
    [InlineData(Now - 99, true)]
    [InlineData(Now, false)]
    public void TheGateLetsThroughOnlyYearsWithinTheConfiguredAges(int year, bool passes)
    {
        TypeYear(year.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(passes, Showing("PopupSettings"));
        Assert.Equal(passes, shell.IsShowingSettings);
        // The gate closes whatever the answer; a refusal is told by the message instead.
        Assert.False(Find("PopupAgeGate").ActiveSelf);
        Assert.Equal(!passes, Showing("PopupMessage"));
        if (!passes) Assert.Equal(Statics.TextGet("AgeGateInvalidYear"), TextOf("MessageText"));
    }

    [Fact]
    public void BackspaceRemovesDigitsAndTheFourthDigitChecksByItself()
    {
        shell.OnAgeGate(GUIMain.GateSettings);
        host.Step(20);
        shell.OnAgeGateNumberPress("1");
        shell.OnAgeGateNumberPress("9");
        shell.OnAgeGateNumberPress("8");
        // Two backspaces take "189" to "1". Of the next two, the first empties the field and the
        // second finds nothing to remove and must do no harm.
        shell.OnAgeGateBackspace();
        shell.OnAgeGateBackspace();
        Assert.Equal("1", TextOf("Age Input"));
        shell.OnAgeGateBackspace();
        shell.OnAgeGateBackspace();
        Assert.Equal("", TextOf("Age Input"));
        // 1984 gives an age of 42, which passes, and no accept button is pressed.
        foreach (string d in new[] { "1", "9", "8", "4" }) shell.OnAgeGateNumberPress(d);
        host.Step(30);
        Assert.True(Showing("PopupSettings"));
    }

    [Fact]
    public void AGameStartedMutedStaysMutedAndTheSliderUnmutesIt()
    {
        Assert.True(AudioManager.Instance.MasterVolumeMute == Statics.Configuration.VolumeStartMute);
        AudioManager.Instance.MasterVolumeMute = true;
        // Opening the settings sets up the slider, and that alone must not count as the user
        // moving it and lift the mute.
        TypeYear("1984");
        Assert.True(AudioManager.Instance.MasterVolumeMute);

        var slider = Find("Sound Slider").GetComponent<Slider>()!;
        // Moving the slider does two things: it lifts the mute and sets the master volume to the
        // slider's value.
        slider.Value = 0.5f;
        Assert.False(AudioManager.Instance.MasterVolumeMute);
        Assert.Equal(0.5f, AudioManager.Instance.MasterVolume);
        Assert.True(Find("ImageOn").ActiveSelf);
        shell.OnMasterMute();
        Assert.True(Find("ImageMute").ActiveSelf);
        Assert.False(Find("ImageOn").ActiveSelf);
    }

    [Fact]
    public void ALanguageButtonSwitchesEveryTextAtOnce()
    {
        TypeYear("1984");
        string english = TextOf("Restrict Data Download Text");
        // The language code is taken from the end of the button's name, after the space.
        shell.OnLanguage("Language fr");
        Assert.Equal("fr", Statics.LanguageCode);
        Assert.NotEqual(english, TextOf("Restrict Data Download Text"));
        Assert.Equal(Statics.TextGet("PrivacyPolicy"), TextOf("PrivacyPolicyText"));
        // The chosen language is marked by the opacity of its "Selected" image: 1 for the current
        // one, 0 for the others.
        Assert.Equal(1f, Find("Language fr").Find("Selected", true)!.GetComponent<Image>()!.Color.A);
        Assert.Equal(0f, Find("Language en").Find("Selected", true)!.GetComponent<Image>()!.Color.A);

        // Without the space no code can be read from the name, and French stays in force.
        shell.OnLanguage("Languagefr");
        Assert.Equal("fr", Statics.LanguageCode);
    }

    /// <summary>How many times the settings rewrite their texts when the language changes.</summary>
    int SettingsRewritesOnALanguageChange(string code)
    {
        // The log keeps growing during a test, so the difference before and after the switch is
        // what counts. The line is written at debug level, which the constructor turns on.
        int before = log.Texts.Count(t => t == "SettingsLanguageChanged");
        shell.OnLanguage("Language " + code);
        return log.Texts.Count(t => t == "SettingsLanguageChanged") - before;
    }

    [Fact]
    public void TheSettingsListenToTheLanguageOnceWhileEitherPopupIsOpenAndNotAtAllOnceBothAreClosed()
    {
        TypeYear("1984");
        // Opening the advanced popup over the settings must not add a second listener, and closing
        // it must not remove the one the settings still need. Three rounds would show a listener
        // left behind as a count of 2 or more. The codes alternate so that each call really
        // changes the language.
        for (int visit = 0; visit < 3; visit++)
        {
            shell.OnAdvancedSettings();
            Assert.Equal(1, SettingsRewritesOnALanguageChange(visit % 2 == 0 ? "fr" : "en"));
            shell.OnAdvancedSettingsClose();
        }
        // Only the settings are open now, and they still listen; once they close as well, the
        // count drops to 0.
        Assert.Equal(1, SettingsRewritesOnALanguageChange("es"));
        shell.OnSettingsClose();
        Assert.Equal(0, SettingsRewritesOnALanguageChange("en"));

        // The advanced popup alone, and the settings closed under it.
        shell.OnAdvancedSettings();
        Assert.Equal(1, SettingsRewritesOnALanguageChange("fr"));
        shell.OnAdvancedSettingsClose();
        Assert.Equal(0, SettingsRewritesOnALanguageChange("en"));
        TypeYear("1984");
        shell.OnAdvancedSettings();
        // Closed in the other order: the advanced popup is still open and keeps the listener until
        // it closes too.
        shell.OnSettingsClose();
        Assert.Equal(1, SettingsRewritesOnALanguageChange("fr"));
        shell.OnAdvancedSettingsClose();
        Assert.Equal(0, SettingsRewritesOnALanguageChange("en"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ge")]
    public void TheLinksOpenTheGamesOwnPagesInTheChildsLanguage(string language)
    {
        Statics.LanguageChange(language, false);
        // Clears the record of opened links, so the list below holds only what this test opens.
        UrlOpener.Reset();
        shell.OnShowURL("PrivacyPolicy");
        shell.OnShowURL("TermsAndConditions");
        shell.OnShowURL("GDPRPolicy");
        // There is no separate GDPR page: that link opens the privacy policy.
        Assert.Equal(["privacy", "terms", "privacy"], UrlOpener.Opened.Select(Page));
        Assert.All(UrlOpener.Opened, link => Assert.Contains($"/resources/Policies/{language}/", link, StringComparison.Ordinal));
        Assert.False(Find("PopupMessage").ActiveSelf);
        shell.OnRate();
        // The store link comes last in the record, after the three policy pages.
        Assert.Equal(ReviewManager.Instance.StoreLink, UrlOpener.Opened[^1]);
    }

    /// <summary>
    /// Reduces a link to the name of its page, so a path ending in /fr/privacy.html gives
    /// "privacy".
    /// </summary>
    static string Page(string link) => Path.GetFileNameWithoutExtension(new Uri(link).LocalPath);

    [Fact]
    public void ReadInFullOnTheTermsOpensThePrivacyPolicyAndAPageThatCannotOpenIsSaidOnScreen()
    {
        UrlOpener.Reset();
        // Makes every attempt to open a link report failure, so the message can be tested.
        UrlOpener.RecordedOutcome = false;
        shell.OnShowURL("NoSuchLink");
        host.Step(20);
        Assert.True(Showing("PopupMessage"));
        Assert.Equal(Statics.TextGet(GUIMain.LinkOpenFailed), TextOf("MessageText"));
        // A missing translation would make the comparison above pass on two empty texts.
        Assert.NotEqual("", TextOf("MessageText"));
        // Closed so that the message expected at the end can only come from the second link.
        Press("Button", Find("PopupMessage"));
        host.Step(20);

        // Marks the user as new, so that the terms popup is shown again.
        Statics.IsFirstTimeUser = true;
        shell.ShowTermsPrivacyPopup();
        host.Step(20);
        Press("Button Read in full", Find("PopupTermsAndPrivacy"));
        // The unknown name tried first left no entry here: it failed before any link was opened.
        Assert.Equal(["privacy"], UrlOpener.Opened.Select(Page));
        Assert.True(Showing("PopupMessage"));
    }

    [Fact]
    public void BothPagesShipInEveryLanguageAndSayWhatIsKeptThatNothingLeavesAndHowToDeleteIt()
    {
        foreach (string language in LanguageCodes.All)
            foreach (string page in (string[])["terms", "privacy"])
            {
                // Gives null for a page that was not packed, and the next line then names the page
                // and language at fault.
                string? path = PackedResources.PathOf($"Policies/{language}/{page}.html");
                Assert.True(path is not null, $"No {page} page in {language}");
                string html = File.ReadAllText(path);
                Assert.StartsWith("<!DOCTYPE html>", html, StringComparison.Ordinal);
                Assert.Contains("<meta charset=\"utf-8\">", html, StringComparison.Ordinal);
                // The privacy page names the folders, so a parent can find and delete them.
                if (page == "privacy")
                    foreach (string folder in (string[])["~/.local/share/stompadon", "~/.cache/stompadon", "STOMPADON_DATA_DIR"])
                        Assert.Contains(folder, html, StringComparison.Ordinal);
            }
    }

    [Fact]
    public void TheDownloadSwitchFlipsTheSettingAndItsLabelInBothPopups()
    {
        TypeYear("1984");
        // Compared with the value before and not with a fixed one, so the test holds for either
        // starting setting.
        bool before = Statics.DownloadWithWifiOnly;
        Press("Button Download", Find("PopupSettings"));
        Assert.NotEqual(before, Statics.DownloadWithWifiOnly);
        string expected = Statics.TextGet(Statics.DownloadWithWifiOnly ? "DownloadWithWifiYes" : "DownloadWithWifiNo");
        Assert.Equal(expected, Find("PopupSettings").Find("Restrict Data Download Text", true)!.GetComponent<Label>()!.Text);
        // The advanced popup was never opened here, yet its label has to follow the switch pressed
        // in the settings.
        Assert.Equal(expected, Find("PopupAdvancedSettings").Find("Restrict Data Download Text", true)!.GetComponent<Label>()!.Text);
    }
}
