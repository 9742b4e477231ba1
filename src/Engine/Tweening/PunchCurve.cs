namespace Engine.Tweening;

/// <summary>The shape of a punch: half-swings towards the punch and back that shrink to nothing.</summary>
internal static class PunchCurve
{
    /// <summary>The punch's share at progress p: half-swings that shrink linearly to nothing.</summary>
    public static float Offset(float p, float vibrato, float elasticity)
    {
        float swing = MathF.Sin(MathF.PI * vibrato * p);
        if (swing < 0) swing *= elasticity;
        return swing * (1 - p);
    }
}
