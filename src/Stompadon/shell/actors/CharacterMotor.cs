using System.Numerics;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// The character's capsule as the controller moves it: a move that stops at the ground, the
/// grounded flag of the last move, the normal of the ground below, and a switch for the
/// collider (off while the character is put somewhere). Stands on flat ground at height 0.
/// </summary>
internal sealed class CharacterMotor(SceneObject owner)
{
    public bool IsGrounded { get; private set; }

    public bool ColliderEnabled { get; set; } = true;

    public void Move(Vector3 offset)
    {
        var target = owner.Transform.Position + offset;
        IsGrounded = ColliderEnabled && target.Y <= 0;
        if (IsGrounded) target.Y = 0;
        owner.Transform.Position = target;
    }

    /// <summary>The normal of the ground within <paramref name="distance"/> below <paramref name="from"/>, or null.</summary>
    public Vector3? GroundNormal(Vector3 from, float distance) => from.Y >= 0 && from.Y <= distance ? Vector3.UnitY : null;
}
