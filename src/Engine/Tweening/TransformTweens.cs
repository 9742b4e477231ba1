/*
 * Adds shortcuts to a transform that build tweens through Tweens, which puts each one on its
 * running list at once. Nothing moves during the call itself: the next update takes the first
 * step, and the start value is read only once any delay has passed. Tweens writing the same
 * property do not cancel each other; the later one in the list overwrites the earlier each frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>The tweens the game runs on transforms; each has the transform as its target and as the state of its static reading and writing.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Writes the world position each step, so movement of a parent does not carry the transform
    /// along. A duration of 0 arrives on the first step.
    /// </summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration)
        => Tweens.To(transform, static t => t.Position, static (t, p) => t.Position = p, position, duration).SetTarget(transform);

    public static Tween LocalMoveTo(this Transform transform, Vector3 position, float duration)
        => Tweens.To(transform, static t => t.LocalPosition, static (t, p) => t.LocalPosition = p, position, duration).SetTarget(transform);

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration)
        => Tweens.To(transform, static t => t.LocalScale, static (t, s) => t.LocalScale = s, scale, duration).SetTarget(transform);

    /// <summary>Turns to a world rotation given as Euler angles in degrees, the short way round.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration)
        => Tweens.To(transform, static t => t.Rotation, static (t, r) => t.Rotation = r, Rotation.FromEuler(eulerDegrees), duration).SetTarget(transform);

    /// <summary>
    /// The angles become one quaternion, so whole turns are lost: from zero, 270 about one axis
    /// turns 90 the other way.
    /// </summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration)
        => Tweens.To(transform, static t => t.LocalRotation, static (t, r) => t.LocalRotation = r, Rotation.FromEuler(eulerDegrees), duration).SetTarget(transform);

    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
        => Tweens.Punch(transform, static t => t.LocalScale, static (t, s) => t.LocalScale = s, punch, duration, vibrato, elasticity).SetTarget(transform);

    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
        => Tweens.Punch(transform, static t => t.LocalPosition, static (t, p) => t.LocalPosition = p, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>
    /// One strength fills all three axes, depth included.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true)
        => Tweens.Shake(transform, static t => t.LocalPosition, static (t, p) => t.LocalPosition = p, duration, new Vector3(strength),
            vibrato, randomness, snapping, fadeOut).SetTarget(transform);

    /// <summary>
    /// Finds only tweens still on the running list, so one detached into a sequence is not reached.
    /// </summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);
}
