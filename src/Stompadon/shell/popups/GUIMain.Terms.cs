using Engine.Core;
using Engine.Platform;

namespace Stompadon;

/// <summary>
/// The terms and privacy popup a first-time user accepts before analytics and ads start, and the
/// link buttons that open the web pages of the terms.
/// </summary>
public partial class GUIMain
{
    /// <summary>The popup's labels and the text keys they show.</summary>
    static readonly (string Child, string Key)[] TermsTexts =
    [
        ("Button Terms and Conditions Text", "TermsAndConditions"),
        ("Button Privacy Policy Text", "PrivacyPolicy"),
        ("Button Accept Text", "Accept"),
        ("Title", "PopupTermsPrivacyTitle"),
        ("MessageA", "PopupTermsPrivacyMessageA"),
        ("MessageB", "PopupTermsPrivacyMessageB"),
        ("MessageC", "PopupTermsPrivacyMessageC"),
        ("Message1", "PopupTermsPrivacyMessage1"),
        ("Message2Title", "PopupTermsPrivacyMessage2Title"),
        ("Message2Content1", "PopupTermsPrivacyMessage2Content1"),
        ("Message2Content2", "PopupTermsPrivacyMessage2Content2"),
        ("Message2Content3", "PopupTermsPrivacyMessage2Content3"),
        ("Read in full here text", "PopupTermsPrivacyReadInFull"),
    ];

    /// <summary>The message when a link's page could not be opened.</summary>
    public const string LinkOpenFailed = "LinkOpenFailed";

    SceneObject? _terms_and_privacy_go;

    /// <summary>The hub shows the terms at the end of its intro while the user is new.</summary>
    public void ShowTermsPrivacyPopup()
    {
        if (_terms_and_privacy_go is not null) OpenPopup(_terms_and_privacy_go);
    }

    /// <summary>The Accept button (through the gate entry, which shows no gate for it).</summary>
    void AcceptTerms()
    {
        RaiseFirstTimeUserAccepted();
        Statics.IsFirstTimeUser = false;
        if (_terms_and_privacy_go is not null) ClosePopup(_terms_and_privacy_go);
        else PlayClick();
    }

    void WriteTermsTexts()
    {
        if (_terms_and_privacy_go is null) return;
        foreach (var (child, key) in TermsTexts) SetLabel(_terms_and_privacy_go, child, Statics.TextGet(key));
    }

    /// <summary>
    /// A link button: the page of <paramref name="keyURL"/> in the desktop's browser. The game's
    /// own pages (the terms and the privacy policy, shipped in every language: "Policies/%language%/
    /// privacy.html") open from its folder, in the current language or else in English; otherwise
    /// only a secure web address opens. When nothing opens (a missing page, no browser), the
    /// message popup says so.
    /// </summary>
    public void OnShowURL(string keyURL)
    {
        PlayClick();
        string url = Statics.GetURL(keyURL);
        if (LocalPage(url) is { } page)
        {
            UrlOpener.OpenLocalPage(page, LinkOpened);
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
        {
            Log.Warning($"[Gorvax] The link \"{keyURL}\" is neither a page of the game's nor a secure web address (\"{url}\"); nothing opens");
            LinkOpened(false);
            return;
        }
        UrlOpener.Open(uri.AbsoluteUri, LinkOpened);
    }

    /// <summary>The game's own page a link names, in the current language or else in English; null for none.</summary>
    static string? LocalPage(string url)
    {
        if (!url.Contains(LanguagePlaceholder, StringComparison.Ordinal)) return null;
        return PackedResources.PathOf(url.Replace(LanguagePlaceholder, Statics.LanguageCode, StringComparison.Ordinal))
            ?? PackedResources.PathOf(url.Replace(LanguagePlaceholder, "en", StringComparison.Ordinal));
    }

    const string LanguagePlaceholder = "%language%";

    void LinkOpened(bool opened)
    {
        if (!opened) ShowMessage(LinkOpenFailed, null, true);
    }
}
