namespace Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovementType
{
    /// <summary>No ends: the content goes wherever it is dragged.</summary>
    Unrestricted,
    /// <summary>It can be pulled past an end against growing resistance and springs back when let go.</summary>
    Elastic,
    /// <summary>It stops at the ends.</summary>
    Clamped,
}
