using Engine.Core;

namespace Stompadon;

public static partial class Statics
{
    public static string TextResource(string code) => "Localization/" + code + "/texts";

    /// <summary>The current text table has the key; false until a first table has loaded.</summary>
    public static bool TextHas(string key) => GameTextTM is not null && GameTextTM.Has(key);

    /// <summary>The localized text of the key; the empty text when the key or the table is missing.</summary>
    public static string TextGet(string key) => GameTextTM is null ? "" : (string)(GameTextTM / key)[0];

    /// <summary>The web address of a link button's key; the empty text when it is missing.</summary>
    public static string GetURL(string key) => (string)(_tmURLs / key)[0];

    /// <summary>
    /// Switches to the language <paramref name="code"/> (with <paramref name="force"/>, also to
    /// the current one again): loads its text table and tells every listener. A language the
    /// app does not know is refused and changes nothing, since its code would name resource
    /// and cache folders. A known language without a text table keeps the previous table and
    /// tells no listener.
    /// </summary>
    public static void LanguageChange(string code, bool force)
    {
        if (code == LanguageCode && !force) return;
        if (!LanguageCodes.IsKnown(code))
        {
            Log.Warning($"[Gorvax] Language \"{code}\" is not one of {string.Join(", ", Languages)}; staying with \"{LanguageCode}\"");
            return;
        }
        LanguageCode = code;
        var table = ReadTextResource(TextResource(code));
        if (table is null) return;
        GameTextTM = table;
        FireLanguageEvent();
    }

    /// <summary>Reloads the current table and tells every listener (a catalogue entry has loaded).</summary>
    public static void UpdateMenu() => LanguageChange(LanguageCode, true);

    /// <summary>Runs <paramref name="action"/> once at once, then after every language change, in order of registration.</summary>
    public static void LanguageEventAdd(Action action)
    {
        RunListener(action);
        _languageEvents += action;
    }

    public static void LanguageEventSub(Action action) => _languageEvents -= action;

    static void FireLanguageEvent()
    {
        if (_languageEvents is null) return;
        foreach (var listener in _languageEvents.GetInvocationList()) RunListener((Action)listener);
    }

    // One listener that fails (a label whose object has gone) must not keep the voice-over
    // and the other labels in the old language.
    static void RunListener(Action listener)
    {
        try { listener(); }
        catch (Exception ex) { Log.Exception(ex, "[Gorvax] Language listener"); }
    }
}
