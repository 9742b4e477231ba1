/*
 * Checks the packed link table: its text must equal what the writer gives for its nodes, and the
 * three tested policy keys must lead to a page on disk for each language code.
 */
namespace Stompadon.Tests.Foundation.Resources;

public class UrlTableTests
{
    [Fact]
    public void TheLinkTableIsInTheWriterLayout()
    {
        PackedFile.AssertWriterLayout(PackedFile.Path("URLs"));
    }

    [Theory]
    [InlineData("PrivacyPolicy")]
    [InlineData("GDPRPolicy")]
    [InlineData("TermsAndConditions")]
    public void EveryLinkButtonOpensAPageThatShipsWithTheGameInEveryLanguage(string key)
    {
        var urls = PackedFile.Read(PackedFile.Path("URLs"));
        // The entry is a template: %language% is replaced by each code in turn below.
        string url = (string)(urls / key)[0];
        Assert.StartsWith("Policies/%language%/", url, StringComparison.Ordinal);
        foreach (string language in LanguageCodes.All)
            Assert.True(File.Exists(System.IO.Path.Combine(AppContext.BaseDirectory, "resources", url.Replace("%language%", language, StringComparison.Ordinal))), $"{key} has no page in {language}");
    }
}
