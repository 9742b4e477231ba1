/*
 * Checks the packed text tables of all languages for their shape, their keys and a few of their
 * texts. The English table is the measure: the keys the program needs are looked up in it, and
 * each other table must have the same keys as it has. PackedFile finds and reads a table, and the
 * tests walk the resulting tree, in which an entry is a key whose first child is its text.
 */
namespace Stompadon.Tests.Foundation.Resources;

public class LocalizationTableTests
{
    public static TheoryData<string> Languages() => [.. LanguageCodes.All];

    /// <summary>
    /// Casting an entry to string gives its key. Table order and repeated keys are kept, and the
    /// tests below rely on both.
    /// </summary>
    static List<string> Keys(TextMap table) => [.. table.Select(node => (string)node)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EachTableHoldsOneTextPerKeyInTheWriterLayout(string code)
    {
        string path = PackedFile.TextsPath(code);
        PackedFile.AssertWriterLayout(path);
        var table = PackedFile.Read(path);
        // A key that occurs twice makes the distinct count smaller than the full one.
        Assert.Equal(Keys(table).Count, Keys(table).Distinct().Count());
        foreach (var entry in table)
        {
            Assert.True(entry.Count == 1, $"{code}: {(string)entry} must hold exactly one text");
            Assert.False(entry[0].IsEmpty(), $"{code}: {(string)entry} is empty");
            // The text must be a leaf; a nested block in its place would have children of its own.
            Assert.Equal(0, entry[0].Count);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTableHasTheKeysOfTheEnglishOne(string code)
    {
        var english = Keys(PackedFile.Read(PackedFile.TextsPath("en")));
        // Lists are compared in order, so a key added to the English table must go in at the same
        // position in every other one.
        Assert.Equal(english, Keys(PackedFile.Read(PackedFile.TextsPath(code))));
    }

    /// <summary>
    /// Looked up in English only, since EveryTableHasTheKeysOfTheEnglishOne carries the result over
    /// to the other languages.
    /// </summary>
    [Theory]
    [InlineData("ContentError")]
    [InlineData("VideoError")]
    [InlineData("AgeGateInvalidYear")]
    [InlineData("ProgressMore")]
    [InlineData("TermsAndConditions")]
    [InlineData("PrivacyPolicy")]
    [InlineData("GDPRPolicy")]
    [InlineData("Accept")]
    [InlineData("PopupTermsPrivacyTitle")]
    [InlineData("PopupTermsPrivacyMessageA")]
    [InlineData("PopupTermsPrivacyMessageB")]
    [InlineData("PopupTermsPrivacyMessageC")]
    [InlineData("PopupTermsPrivacyMessage1")]
    [InlineData("PopupTermsPrivacyMessage2Title")]
    [InlineData("PopupTermsPrivacyMessage2Content1")]
    [InlineData("PopupTermsPrivacyMessage2Content2")]
    [InlineData("PopupTermsPrivacyMessage2Content3")]
    [InlineData("PopupTermsPrivacyReadInFull")]
    [InlineData("ReviewButton")]
    [InlineData("DownloadWithWifiYes")]
    [InlineData("DownloadWithWifiNo")]
    [InlineData("AgeGateInfo")]
    [InlineData("AgeGateStore")]
    [InlineData("HomeGameButtonText")]
    [InlineData("Watch")]
    [InlineData("Story")]
    [InlineData("Play")]
    [InlineData("Episodes")]
    [InlineData("Level")]
    [InlineData("PickDino")]
    [InlineData("PickGame")]
    [InlineData("WinScreenTitle")]
    [InlineData("WinScreenYourScore")]
    [InlineData("WinScreenHighScore")]
    [InlineData("WinScreenNewHighScore")]
    [InlineData("LoseScreenTitle")]
    [InlineData("LoseScreenContinue")]
    [InlineData("LoseScreenRetry")]
    public void TheKeysTheShellAsksForAreThere(string key)
    {
        Assert.True(PackedFile.Read(PackedFile.TextsPath("en")).Has(key));
    }

    [Fact]
    public void EveryCatalogueGameAndEpisodeHasATitle()
    {
        var catalogue = Configuration.Load().ContentSO;
        var english = PackedFile.Read(PackedFile.TextsPath("en"));
        // A game's key has "Game" before its name, so Jump needs GameJump, while an episode's name
        // is the key itself.
        foreach (var game in catalogue.GamesList) Assert.True(english.Has("Game" + game.Name), "Game" + game.Name);
        foreach (var episode in catalogue.EpisodesList) Assert.True(english.Has(episode.Name), episode.Name);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheLevelTextHasItsNumberPlace(string code)
    {
        string level = (string)(PackedFile.Read(PackedFile.TextsPath(code)) / "Level")[0];
        // Split gives one piece more than there are places: "Level {0}" gives two, so 1. A text
        // without the place gives 0 and one with two gives 2, and both fail.
        Assert.Equal(1, level.Split("{0}").Length - 1);
    }

    /// <summary>
    /// These codes are listed by hand, so a new language is not covered here until it gets its own
    /// row.
    /// </summary>
    [Theory]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("ge")]
    [InlineData("it")]
    public void TheMessagesAreTranslated(string code)
    {
        var english = PackedFile.Read(PackedFile.TextsPath("en"));
        var table = PackedFile.Read(PackedFile.TextsPath(code));
        // A text equal to the English one counts as untranslated, so a key whose translation may
        // rightly be the same word does not belong in this list.
        foreach (string key in new[] { "ContentError", "VideoError", "AgeGateInvalidYear", "ProgressMore", "PopupTermsPrivacyMessageA", "AgeGateInfo" })
            Assert.NotEqual((string)(english / key)[0], (string)(table / key)[0]);
    }
}
