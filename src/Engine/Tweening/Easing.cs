namespace Engine.Tweening;

/// <summary>
/// Easing curves in the four-argument form: time t, start b, change c, duration d. Every curve
/// gives b at t = 0 and b + c at t = d; t is not clamped, so a routine whose last step lands a
/// little past the end reads the curve just past its end (the elastic one still settling).
/// A duration of zero or less gives the end value.
/// </summary>
public static class Easing
{
    // The elastic curves swing with a period of 0.3 of the duration and start their swing a
    // quarter period early, so the wave passes through its rest value at the ends.
    const double ElasticPeriod = 0.3;
    const double ElasticShift = ElasticPeriod / 4;

    // How far the back curves pull past their ends: about a tenth of the change.
    const double BackOvershoot = 1.70158;

    public static float Evaluate(Ease ease, float t, float b, float c, float d)
    {
        if (d <= 0f) return b + c;
        return (float)(b + c * Curve(ease, (double)t / d));
    }

    public static float Linear(float t, float b, float c, float d) => Evaluate(Ease.Linear, t, b, c, d);
    public static float QuadIn(float t, float b, float c, float d) => Evaluate(Ease.QuadIn, t, b, c, d);
    public static float QuadOut(float t, float b, float c, float d) => Evaluate(Ease.QuadOut, t, b, c, d);
    public static float QuadInOut(float t, float b, float c, float d) => Evaluate(Ease.QuadInOut, t, b, c, d);
    public static float CubicIn(float t, float b, float c, float d) => Evaluate(Ease.CubicIn, t, b, c, d);
    public static float CubicOut(float t, float b, float c, float d) => Evaluate(Ease.CubicOut, t, b, c, d);
    public static float CubicInOut(float t, float b, float c, float d) => Evaluate(Ease.CubicInOut, t, b, c, d);
    public static float QuartIn(float t, float b, float c, float d) => Evaluate(Ease.QuartIn, t, b, c, d);
    public static float QuartOut(float t, float b, float c, float d) => Evaluate(Ease.QuartOut, t, b, c, d);
    public static float QuartInOut(float t, float b, float c, float d) => Evaluate(Ease.QuartInOut, t, b, c, d);
    public static float SineIn(float t, float b, float c, float d) => Evaluate(Ease.SineIn, t, b, c, d);
    public static float SineOut(float t, float b, float c, float d) => Evaluate(Ease.SineOut, t, b, c, d);
    public static float SineInOut(float t, float b, float c, float d) => Evaluate(Ease.SineInOut, t, b, c, d);
    public static float ElasticIn(float t, float b, float c, float d) => Evaluate(Ease.ElasticIn, t, b, c, d);
    public static float ElasticOut(float t, float b, float c, float d) => Evaluate(Ease.ElasticOut, t, b, c, d);
    public static float BackIn(float t, float b, float c, float d) => Evaluate(Ease.BackIn, t, b, c, d);
    public static float BackOut(float t, float b, float c, float d) => Evaluate(Ease.BackOut, t, b, c, d);
    public static float BounceIn(float t, float b, float c, float d) => Evaluate(Ease.BounceIn, t, b, c, d);
    public static float BounceOut(float t, float b, float c, float d) => Evaluate(Ease.BounceOut, t, b, c, d);

    /// <summary>The curve over the fraction x = t / d of the duration, 0 at x = 0 and 1 at x = 1.</summary>
    static double Curve(Ease ease, double x) => ease switch
    {
        Ease.QuadIn => x * x,
        Ease.QuadOut => 1 - Square(1 - x),
        Ease.QuadInOut => x < 0.5 ? 2 * x * x : 1 - 2 * Square(1 - x),
        Ease.CubicIn => x * x * x,
        Ease.CubicOut => Cube(x - 1) + 1,
        Ease.CubicInOut => x < 0.5 ? 4 * x * x * x : 1 + 4 * Cube(x - 1),
        Ease.QuartIn => Square(x * x),
        Ease.QuartOut => 1 - Square(Square(x - 1)),
        Ease.QuartInOut => x < 0.5 ? 8 * Square(x * x) : 1 - 8 * Square(Square(x - 1)),
        Ease.SineIn => 1 - Math.Cos(x * Math.PI / 2),
        Ease.SineOut => Math.Sin(x * Math.PI / 2),
        Ease.SineInOut => (1 - Math.Cos(x * Math.PI)) / 2,
        Ease.ElasticIn => x == 0 || x == 1 ? x : -ElasticWave(1 - x, x - 1),
        Ease.ElasticOut => x == 0 || x == 1 ? x : ElasticWave(x, x) + 1,
        Ease.BackIn => x * x * ((BackOvershoot + 1) * x - BackOvershoot),
        Ease.BackOut => Square(x - 1) * ((BackOvershoot + 1) * (x - 1) + BackOvershoot) + 1,
        Ease.BounceIn => 1 - BounceOut(1 - x),
        Ease.BounceOut => BounceOut(x),
        _ => x,
    };

    /// <summary>A sine swing damped by 2^(−10 · decayTime), its phase taken at <paramref name="phaseTime"/>.</summary>
    static double ElasticWave(double decayTime, double phaseTime) =>
        Math.Pow(2, -10 * decayTime) * Math.Sin((phaseTime - ElasticShift) * 2 * Math.PI / ElasticPeriod);

    /// <summary>Four falling arcs of 7.5625 · x², each bounce a quarter as high as the one before.</summary>
    static double BounceOut(double x)
    {
        const double Stretch = 7.5625;
        const double Span = 2.75;
        if (x < 1 / Span) return Stretch * x * x;
        if (x < 2 / Span) return Stretch * Square(x - 1.5 / Span) + 0.75;
        if (x < 2.5 / Span) return Stretch * Square(x - 2.25 / Span) + 0.9375;
        return Stretch * Square(x - 2.625 / Span) + 0.984375;
    }

    static double Square(double v) => v * v;
    static double Cube(double v) => v * v * v;
}
