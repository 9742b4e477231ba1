using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// What the app reads about the machine it runs on: the user's language and the local clock.
/// Both can be pinned so that tests do not depend on the machine's settings or the date.
/// </summary>
public static class Device
{
    static SystemLanguage? languageOverride;
    static Func<DateTime>? clockOverride;

    /// <summary>
    /// The user interface language of the system. On Linux .NET takes it from LC_ALL,
    /// LC_MESSAGES or LANG; the "C" locale gives <see cref="SystemLanguage.Other"/>.
    /// </summary>
    public static SystemLanguage SystemLanguage => languageOverride ?? FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The local date and time (the age gate computes ages from its year).</summary>
    public static DateTime Now => clockOverride?.Invoke() ?? DateTime.Now;

    /// <summary>Pins the system language (tests); null returns to the system's setting.</summary>
    public static void OverrideSystemLanguage(SystemLanguage? language) => languageOverride = language;

    /// <summary>Replaces the local clock (tests); null returns to the system clock.</summary>
    public static void OverrideClock(Func<DateTime>? clock) => clockOverride = clock;

    internal static SystemLanguage FromCulture(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "en" => SystemLanguage.English,
        "es" => SystemLanguage.Spanish,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "it" => SystemLanguage.Italian,
        _ => SystemLanguage.Other,
    };
}
