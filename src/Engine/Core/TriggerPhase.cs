namespace Engine.Core;

/// <summary>Which trigger callback a contact calls.</summary>
public enum TriggerPhase
{
    Entered,
    Staying,
    Left,
}
