using Engine.Core;
using Engine.Physics;

namespace Stompadon;

/// <summary>A hazard volume: the player entering it is hit. The game decides what a hit does, and ignores hits once a run has ended.</summary>
public sealed class Game3DGenericTakeDamage : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag("Player")) Statics.GameActual?.CharacterDamage();
    }
}
