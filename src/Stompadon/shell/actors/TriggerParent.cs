using Engine.Core;

namespace Stompadon;

/// <summary>A marker on trigger volumes grouped under one parent; it does nothing itself.</summary>
public class TriggerParent : Component
{
}
