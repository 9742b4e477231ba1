using System.Runtime.InteropServices;

namespace Engine.Maths;

/// <summary>
/// A colour of four bytes laid out R, G, B, A, so a pixel array can be handed to a texture
/// upload as it stands.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Each channel clamped to [0, 1] and rounded to the nearest byte, so bytes survive a round trip.</summary>
    public static explicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);

    public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
