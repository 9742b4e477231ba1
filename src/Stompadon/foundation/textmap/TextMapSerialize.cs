using System.Numerics;

namespace Stompadon;

/// <summary>
/// Write-or-read of a few value kinds under numeric modes. Mind the names: mode <see cref="Load"/>
/// (1) writes the value into the node and mode <see cref="Save"/> (2) reads it back; callers and
/// stored code rely on these numbers, so they stay as they are.
/// </summary>
public static class TextMapSerialize
{
    public const int Load = 1;
    public const int Save = 2;

    public static string Data(TextMap tm, int mode, string value, string key) => mode switch
    {
        Load => Stored(tm, value, TextMapValues.ToTextMap(value, key)),
        Save => (string)(tm / key)[0],
        _ => value,
    };

    public static Vector3 Data(TextMap tm, int mode, Vector3 value, string key) => mode switch
    {
        Load => Stored(tm, value, TextMapValues.ToTextMap(value, key)),
        Save => TextMapValues.Vector3_FromTextMap(tm / key),
        _ => value,
    };

    public static Quaternion Data(TextMap tm, int mode, Quaternion value, string key) => mode switch
    {
        Load => Stored(tm, value, TextMapValues.ToTextMap(value, key)),
        Save => TextMapValues.Quaternion_FromTextMap(tm / key),
        _ => value,
    };

    /// <summary>The text "value", whatever it is given.</summary>
    public static string XData<T>(T value) => "value";

    static T Stored<T>(TextMap tm, T value, TextMap node)
    {
        tm.Add(node);
        return value;
    }
}
