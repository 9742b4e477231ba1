using Engine.Platform;

namespace Stompadon;

/// <summary>
/// The five voice-over languages. Their codes name resource and cache folders, so a code that
/// comes from a file is only taken when it is one of these.
/// </summary>
public static class LanguageCodes
{
    public const string English = "en";
    public const string Spanish = "es";
    public const string French = "fr";
    public const string German = "ge";
    public const string Italian = "it";

    public static readonly IReadOnlyList<string> All = [English, Spanish, French, German, Italian];

    public static bool IsKnown(string? code) => code != null && All.Contains(code);

    /// <summary>The code of the device's interface language; English for any language we do not voice.</summary>
    public static string FromSystemLanguage() => Device.SystemLanguage switch
    {
        SystemLanguage.French => French,
        SystemLanguage.German => German,
        SystemLanguage.Italian => Italian,
        SystemLanguage.Spanish => Spanish,
        _ => English,
    };
}
