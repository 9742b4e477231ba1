using System.Globalization;

namespace Stompadon;

/// <summary>
/// The one text form of every persisted number and truth value, whatever language the device is
/// set to, so that a file written on one device reads on any other: plain decimal integers,
/// "True"/"False", and floats in the general form with at most 7 significant digits and "." as
/// the decimal point.
/// </summary>
public static class TextMapNumberForm
{
    static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    public static string Format(int value) => value.ToString(invariant);
    public static string Format(uint value) => value.ToString(invariant);
    public static string Format(long value) => value.ToString(invariant);
    public static string Format(float value) => value.ToString("G7", invariant);
    public static string Format(bool value) => value ? "True" : "False";

    /// <summary>The persisted form of any element kind the list writers accept.</summary>
    public static string Format<T>(T value)
    {
        if (typeof(T) == typeof(float)) return Format((float)(object)value!);
        if (typeof(T) == typeof(int)) return Format((int)(object)value!);
        if (typeof(T) == typeof(bool)) return Format((bool)(object)value!);
        return value switch
        {
            null => "",
            string text => text,
            IFormattable formattable => formattable.ToString(null, invariant),
            _ => value.ToString() ?? "",
        };
    }

    public static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, invariant, out value);

    public static bool TryParse(string text, out uint value) =>
        uint.TryParse(text, NumberStyles.Integer, invariant, out value);

    public static bool TryParse(string text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, invariant, out value);

    public static bool TryParse(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, invariant, out value);

    /// <summary>"True" or "False" in any letter case, surrounding white space ignored.</summary>
    public static bool TryParse(string text, out bool value) => bool.TryParse(text, out value);
}
