using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Stompadon;

/// <summary>
/// The character's capsule as the controller moves it: a move that slides along what it meets,
/// the grounded flag of the last move, the normal of the ground below, and a switch for the
/// collider (off while the character is put somewhere). A character without a capsule is not
/// moved and counts as standing.
/// </summary>
internal sealed class CharacterMotor(SceneObject owner)
{
    readonly CharacterController? capsule = owner.GetComponent<CharacterController>();
    float lastRise;

    /// <summary>Standing on something after the last move; a character on its way up (a jump's first frames, still within the capsule's skin of the ground) is not.</summary>
    public bool IsGrounded => capsule is null || (capsule.IsGrounded && lastRise <= 0);

    public bool ColliderEnabled
    {
        get => capsule?.Enabled ?? false;
        set
        {
            if (capsule is not null) capsule.Enabled = value;
        }
    }

    public void Move(Vector3 offset)
    {
        if (capsule is not { Enabled: true }) return;
        lastRise = offset.Y;
        capsule.Move(offset);
    }

    /// <summary>The normal of the nearest ground within <paramref name="distance"/> below <paramref name="from"/> (the character's own colliders aside), or null.</summary>
    public Vector3? GroundNormal(Vector3 from, float distance)
    {
        RaycastHit? nearest = null;
        foreach (var hit in Physics.RaycastAll(from, -Vector3.UnitY, distance, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            if (hit.SceneObject != owner && (nearest is null || hit.Distance < nearest.Value.Distance)) nearest = hit;
        return nearest?.Normal;
    }
}
