namespace Quillon.Splinewright;

/// <summary>Wrapping arithmetic for point indices and distances along closed curves.</summary>
public static class Utils
{
    /// <summary>x wrapped into [0, m); 0 for m = 0, which no curve asks for.</summary>
    public static int ModInt(int x, int m) => m == 0 ? 0 : ((x % m) + m) % m;

    /// <summary>x wrapped into [0, m) with the floating-point remainder; 0 for m = 0.</summary>
    public static float ModFloat(float x, float m) => m == 0 ? 0 : ((x % m) + m) % m;
}
