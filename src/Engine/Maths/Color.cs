/*
 * Does colour arithmetic by way of Vector4: the operators and the unclamped blend convert to a
 * vector, compute on all four channels alike, alpha included, and cast back. Going to Vector4 is
 * implicit and coming back needs a cast, so a plain vector does not turn into a colour unnoticed.
 * No result is clamped here. The HSV pair measures hue in turns, so a third of a turn is green.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Maths;

/// <summary>A colour with float channels, nominally in [0, 1]; sums and products may leave that range.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 1f, 0f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Perceived brightness, for choosing a readable outline or text colour.</summary>
    public float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>
    /// Only t is clamped, so the result stays between a and b; the channels themselves are left as
    /// they are.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) => (Color)Vector4.Lerp(a, b, t);

    /// <summary>An opaque colour from hue (turns, wrapped into [0, 1)), saturation and value.</summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        float sector = Mathx.Repeat(hue, 1f) * 6f;
        // Repeat can return exactly 1 for a hue just below zero, making sector 6. The cap keeps
        // index 5 with fraction 1, so falling equals low and the result is the same red as hue 0.
        int index = Math.Min((int)sector, 5);
        float fraction = sector - index;
        float low = value * (1f - saturation);
        // Within a sector one channel holds value, one holds low and one ramps between them. Hue
        // 1/12 with full saturation and value gives sector 0.5, index 0 and rising 0.5: orange (1,
        // 0.5, 0).
        float falling = value * (1f - fraction * saturation);
        float rising = value * (1f - (1f - fraction) * saturation);
        return index switch
        {
            0 => new Color(value, rising, low),
            1 => new Color(falling, value, low),
            2 => new Color(low, value, rising),
            3 => new Color(low, falling, value),
            4 => new Color(rising, low, value),
            _ => new Color(value, low, falling),
        };
    }

    /// <summary>Hue in turns [0, 1), saturation and value of the colour; alpha is ignored.</summary>
    public (float Hue, float Saturation, float Value) ToHsv()
    {
        float max = MathF.Max(R, MathF.Max(G, B));
        float min = MathF.Min(R, MathF.Min(G, B));
        float spread = max - min;
        // Black has max 0, so the test avoids 0 / 0.
        float saturation = max > 0f ? spread / max : 0f;
        // Greys have no hue; leaving with 0 here also keeps spread from being a zero divisor
        // below.
        if (spread <= 0f) return (0f, saturation, max);

        // The largest channel picks the base, red 0, green 2 or blue 4, and the other two shift it
        // by at most one sixth either way. (1, 0, 0.5) gives -0.5, then about -0.083, which wraps
        // to 0.917.
        float sixths = max == R ? (G - B) / spread
            : max == G ? (B - R) / spread + 2f
            : (R - G) / spread + 4f;
        float hue = sixths / 6f;
        if (hue < 0f) hue += 1f;
        // A hue a hair below zero wraps to exactly 1 in single precision; that is red, hue 0.
        return (hue >= 1f ? 0f : hue, saturation, max);
    }

    public static Color operator +(Color a, Color b) => (Color)((Vector4)a + b);
    public static Color operator -(Color a, Color b) => (Color)((Vector4)a - b);
    public static Color operator *(Color a, Color b) => (Color)((Vector4)a * b);
    /// <summary>
    /// Alpha is scaled too: an opaque colour times 0.5 comes out half transparent. Use WithAlpha
    /// afterwards to keep the opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => (Color)((Vector4)c * k);
    public static Color operator *(float k, Color c) => c * k;
    public static Color operator /(Color c, float k) => (Color)((Vector4)c / k);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static explicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.000}, {G:0.000}, {B:0.000}, {A:0.000})");
}
