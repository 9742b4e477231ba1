using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>The punch of a transform's local turn: a springy kick by Euler angles in degrees that settles back where it started.</summary>
public static class RotationPunch
{
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1)
        => Tweens.Punch(transform, static t => t.LocalEulerAngles, static (t, e) => t.LocalEulerAngles = e, punchDegrees, duration, vibrato, elasticity).SetTarget(transform);
}
