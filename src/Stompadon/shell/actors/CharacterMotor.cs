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
    // Room for the character's own colliders and what lies under them; asked every frame.
    readonly RaycastHit[] groundHits = new RaycastHit[8];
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
        // Nearest first: the first that is not the character's own is the ground.
        int count = Physics.RaycastNonAlloc(from, -Vector3.UnitY, groundHits, distance, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
            if (groundHits[i].SceneObject != owner) return groundHits[i].Normal;
        return null;
    }
}
