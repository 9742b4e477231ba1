namespace Engine.Audio.Synthesis;

/// <summary>
/// Sine by table lookup with linear interpolation: a few times faster than computing it, and
/// with 4096 points the error (below -130 dB) is far under what 16-bit samples can hold.
/// </summary>
static class SineTable
{
    const int Size = 4096;
    static readonly float[] table = Build();

    /// <summary>sin(2π·<paramref name="phase"/>) for a phase in [0, 1).</summary>
    public static float At(double phase)
    {
        double position = phase * Size;
        int index = (int)position;
        float fraction = (float)(position - index);
        float a = table[index & (Size - 1)];
        return a + (table[(index + 1) & (Size - 1)] - a) * fraction;
    }

    static float[] Build()
    {
        var values = new float[Size];
        for (int i = 0; i < Size; i++) values[i] = (float)Math.Sin(Math.Tau * i / Size);
        return values;
    }
}
