using System.Globalization;

namespace Stompadon;

/// <summary>
/// The texts of whole numbers and clock faces as the HUD shows them ("42", "+3", "01:15"), each
/// made once and kept: a score that counts up every few frames, a "+3" shown at every pick-up or
/// a countdown's every second would otherwise make a new string each time. Numbers outside the
/// kept range are made anew as they come.
/// </summary>
public static class NumberTexts
{
    /// <summary>Scores and deltas a round reaches; a text is made the first time its number shows.</summary>
    const int Kept = 10_000;

    static readonly string?[] plain = new string?[Kept];
    static readonly string?[] plus = new string?[Kept];

    /// <summary>"42".</summary>
    public static string Of(int value)
        => (uint)value < Kept ? plain[value] ??= Make(value) : Make(value);

    /// <summary>"+42".</summary>
    public static string Plus(int value)
        => (uint)value < Kept ? plus[value] ??= "+" + Of(value) : "+" + Make(value);

    /// <summary>Every clock face "mm:ss" shows, the minutes going round the hour.</summary>
    const int ClockFaces = 60 * 60;

    static readonly string?[] clocks = new string?[ClockFaces];

    /// <summary>"07:05" for 425 seconds: a countdown shows a new one every second.</summary>
    public static string Clock(long seconds)
    {
        int face = (int)(Math.Abs(seconds) % ClockFaces);
        return clocks[face] ??= string.Create(CultureInfo.InvariantCulture, $"{face / 60:D2}:{face % 60:D2}");
    }

    static string Make(int value) => value.ToString(CultureInfo.InvariantCulture);
}
