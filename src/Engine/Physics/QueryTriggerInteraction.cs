namespace Engine.Physics;

/// <summary>Whether a query meets trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>The query's own default: casts pass through triggers, overlaps include them.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
