using System.Globalization;

namespace Stompadon;

/// <summary>
/// The texts of whole numbers as the HUD shows them ("42", "+3"), each made once and kept: a
/// score that counts up every few frames, or a "+3" shown at every pick-up, would otherwise make
/// a new string each time. Numbers outside the kept range are made anew as they come.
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

    static string Make(int value) => value.ToString(CultureInfo.InvariantCulture);
}
