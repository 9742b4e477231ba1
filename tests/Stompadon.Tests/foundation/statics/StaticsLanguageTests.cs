/*
 * Checks how Statics changes language: LanguageChange loads a text table and then runs the
 * registered listeners, while TextGet and TextHas read the table in force. Statics keeps its state
 * in static members, so each test begins with Launch, which sets the starting language. Listeners
 * write into heard, and its length tells how often they ran. Adding a listener runs it at once, so
 * one entry is there before any change.
 */
using Engine.Core;
using S = Stompadon.Statics;

namespace Stompadon.Tests.Foundation.Statics;

public class StaticsLanguageTests : StaticsTestBase
{
    readonly List<string> heard = [];

    [Fact]
    public void ListenerRunsOnceAtOnceThenAfterEveryChangeInOrderOfRegistration()
    {
        Launch("fr");
        S.LanguageEventAdd(() => heard.Add($"a {S.LanguageCode}"));
        S.LanguageEventAdd(() => heard.Add($"b {S.LanguageCode}"));
        S.LanguageChange("es", false);
        S.LanguageChange("ge", false);
        Assert.Equal(["a fr", "b fr", "a es", "b es", "a ge", "b ge"], heard);
        Assert.Equal("ge", S.LanguageCode);
    }

    [Fact]
    public void RemovedListenerHearsNoMore()
    {
        Launch();
        // Kept in a variable because removal needs the same delegate; a second lambda with the
        // same body would not match it.
        Action listener = () => heard.Add(S.LanguageCode);
        S.LanguageEventAdd(listener);
        S.LanguageEventSub(listener);
        S.LanguageChange("it", false);
        Assert.Equal(["en"], heard);
    }

    [Fact]
    public void SameLanguageReloadsAndTellsOnlyWhenForced()
    {
        Launch("it");
        var table = S.GameTextTM;
        S.LanguageEventAdd(() => heard.Add("told"));
        S.LanguageChange("it", false);
        // Not forced and already in Italian: the table object stays the same and heard keeps its
        // single entry from registration.
        Assert.Same(table, S.GameTextTM);
        Assert.Single(heard);
        // UpdateMenu forces the change, so the same language gets a newly built table and the
        // listener is told a second time.
        S.UpdateMenu();
        Assert.NotSame(table, S.GameTextTM);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void FailingListenerDoesNotKeepTheOthersInTheOldLanguage()
    {
        Launch();
        S.LanguageEventAdd(() =>
        {
            // Throws only in Spanish, so the call made on registration, in English, gets through.
            if (S.LanguageCode == "es") throw new InvalidOperationException("label gone");
        });
        S.LanguageEventAdd(() => heard.Add(S.LanguageCode));
        using var capture = Log.StartCapture();
        S.LanguageChange("es", false);
        // The recording listener was added after the failing one, so it would miss "es" if the
        // exception ended the round.
        Assert.Equal(["en", "es"], heard);
        Assert.Contains(capture.Lines, l => l.Level == Log.Level.Error && l.Text.Contains("label gone"));
    }

    [Fact]
    public void UnknownLanguageIsRefusedAndChangesNothing()
    {
        Launch("fr");
        S.LanguageEventAdd(() => heard.Add("told"));
        using var capture = Log.StartCapture();
        // A code shaped like a path is refused like any other unknown code; each of the two calls
        // gives one warning.
        S.LanguageChange("../../x", false);
        S.LanguageChange("xx", false);
        Assert.Equal("fr", S.LanguageCode);
        Assert.Equal("D'accord", S.TextGet("OK"));
        Assert.Single(heard);
        Assert.Equal(2, capture.Lines.Count(l => l.Level == Log.Level.Warning));
        S.SessionData.Save();
        // Saving afterwards shows that the refused codes did not reach the session file either.
        Assert.Contains("LanguageCode { fr }", File.ReadAllText(Session.FilePath));
    }

    [Fact]
    public void KnownLanguageWithoutATableKeepsThePreviousTableAndTellsNoOne()
    {
        PackOnly("en");
        Launch("en");
        S.LanguageEventAdd(() => heard.Add("told"));
        S.LanguageChange("it", false);
        // The code moves on to "it" while the text stays English, so the two can disagree when a
        // table is missing.
        Assert.Equal("it", S.LanguageCode);
        Assert.Equal("hello in en", S.TextGet("Hello"));
        Assert.Single(heard);
    }

    [Fact]
    public void UntilAFirstTableLoadsEveryKeyIsAbsent()
    {
        PackOnly("en");
        Launch("ge");
        // With no earlier table to fall back on, GameTextTM is null, and lookups must cope with
        // that instead of throwing.
        Assert.Null(S.GameTextTM);
        Assert.False(S.TextHas("Hello"));
        Assert.Equal("", S.TextGet("Hello"));
        S.LanguageChange("en", false);
        Assert.True(S.TextHas("Hello"));
    }

    [Theory]
    [InlineData("OK", "OK")]
    [InlineData("NoSuchKey", "")]
    [InlineData("", "")]
    public void TextGetFallsBackToTheEmptyText(string key, string text)
    {
        Launch("en");
        Assert.Equal(text, S.TextGet(key));
        // TextHas has to agree with TextGet: true for OK, false for NoSuchKey.
        Assert.Equal(text.Length > 0, S.TextHas(key));
    }

    [Theory]
    [InlineData("TermsAndConditions", "Policies/%language%/terms.html")]
    [InlineData("NoSuchLink", "")]
    public void GetURLFallsBackToTheEmptyText(string key, string url)
    {
        Launch();
        // The %language% mark comes back unfilled, so a caller that needs a usable address has to
        // replace it.
        Assert.Equal(url, S.GetURL(key));
    }
}
