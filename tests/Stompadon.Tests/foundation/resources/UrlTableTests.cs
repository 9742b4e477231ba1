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
    public void EveryLinkButtonOpensASecurePageOfOurs(string key)
    {
        var urls = PackedFile.Read(PackedFile.Path("URLs"));
        string url = (string)(urls / key)[0];
        Assert.True(Uri.TryCreate(url, UriKind.Absolute, out var page), key);
        Assert.Equal(Uri.UriSchemeHttps, page!.Scheme);
        Assert.Equal("stompadon.example", page.Host);
    }
}
