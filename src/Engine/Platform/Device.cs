using System.Globalization;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// What the app reads about the machine it runs on: the user's language and the local clock.
/// Both can be pinned so that tests do not depend on the machine's settings or the date.
/// </summary>
public static class Device
{
    // A setting of each engine context (a test's stand-ins), carried on to a host made after it.
    sealed class State
    {
        public SystemLanguage? languageOverride;
        public Func<DateTime>? clockOverride;

        public State Copy() => (State)MemberwiseClone();
    }

    static readonly ContextLocal<State> state = new(static () => new State(), static s => s.Copy());

    static ref SystemLanguage? languageOverride => ref state.Value.languageOverride;
    static ref Func<DateTime>? clockOverride => ref state.Value.clockOverride;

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
