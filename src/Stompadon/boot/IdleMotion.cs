using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Stompadon;

/// <summary>
/// A gentle, endless back-and-forth about the pose the object starts in: a bob up and down
/// and a sway about an axis, each a sine wave. Enough to make a still scene feel alive.
/// </summary>
public sealed class IdleMotion : Component
{
    Vector3 restPosition;
    Quaternion restRotation;

    /// <summary>How far up and down (world units, along the parent's up).</summary>
    public float BobHeight { get; set; }

    /// <summary>Bobs per second.</summary>
    public float BobRate { get; set; } = 1f;

    /// <summary>How far either way (degrees).</summary>
    public float SwayDegrees { get; set; }

    /// <summary>Sways per second.</summary>
    public float SwayRate { get; set; } = 0.5f;

    /// <summary>The axis swayed about, in the object's own space.</summary>
    public Vector3 SwayAxis { get; set; } = Vector3.UnitY;

    /// <summary>Where in the cycle (0 to 1) this object starts, so that neighbours do not move in step.</summary>
    public float Phase { get; set; }

    protected override void OnStarted()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    protected override void OnFrame()
    {
        float t = Time.GameTime;
        float bob = BobHeight * MathF.Sin(MathF.Tau * (BobRate * t + Phase));
        float sway = SwayDegrees * MathF.Sin(MathF.Tau * (SwayRate * t + Phase));
        Transform.SetLocalPositionAndRotation(
            restPosition + Vector3.UnitY * bob,
            restRotation * Rotation.AngleAxis(sway, SwayAxis));
    }
}
