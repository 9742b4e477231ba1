namespace Engine.Core;

/// <summary>Which axes a transform operation moves or turns along.</summary>
public enum Space
{
    /// <summary>The object's own axes.</summary>
    Self,
    /// <summary>The world's axes.</summary>
    World,
}
