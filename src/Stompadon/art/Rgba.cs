using System.Globalization;

namespace Stompadon.Art;

/// <summary>An 8-bit RGBA colour, as the catalogue data writes it ("#RRGGBB") and as ffmpeg reads it ("0xRRGGBB").</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);

    public static bool TryParse(string? text, out Rgba colour)
    {
        colour = default;
        if (text is not { Length: 7 } || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            return false;
        colour = new Rgba((byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>Mixes towards another colour; t = 0 keeps this one, 1 gives the other.</summary>
    public Rgba Mix(Rgba other, float t) => new(
        Channel(R, other.R, t), Channel(G, other.G, t), Channel(B, other.B, t), Channel(A, other.A, t));

    public Rgba Lighter(float t) => Mix(White with { A = A }, t);

    public Rgba Darker(float t) => Mix(Black with { A = A }, t);

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    public string ToFfmpeg() => string.Create(CultureInfo.InvariantCulture, $"0x{R:X2}{G:X2}{B:X2}");

    static byte Channel(byte from, byte to, float t) => (byte)Math.Clamp(MathF.Round(from + (to - from) * t), 0, 255);
}
