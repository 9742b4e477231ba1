namespace Engine.Navigation;

/// <summary>How hard an agent keeps clear of the other agents: not at all, or by a gentle push apart.</summary>
public enum ObstacleAvoidance
{
    None,
    LowQuality,
    HighQuality,
}
