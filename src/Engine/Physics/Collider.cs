using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in physics. A trigger reports overlaps (through
/// <see cref="TriggerMessages"/>) instead of blocking movement.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
