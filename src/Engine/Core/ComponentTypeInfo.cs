/*
 * Finds by reflection which per-frame and trigger methods a component type overrides, and keeps
 * one answer per type for the whole process, so only a type's first instances pay for the search
 * when Component's constructor calls Of.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Which per-frame methods a component type overrides, found once per type, so that a component
/// without an OnLateFrame (say) is never visited in that pass.
/// </summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> known = new();

    public readonly bool HasFrame;
    public readonly bool HasLateFrame;
    public readonly bool HasFixedStep;
    public readonly bool HasTriggerCallbacks;

    ComponentTypeInfo(Type type)
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
        HasFixedStep = Overrides(type, nameof(Component.OnFixedStep));
        HasTriggerCallbacks = Overrides(type, nameof(Component.OnTriggerEntered))
            || Overrides(type, nameof(Component.OnTriggerStaying))
            || Overrides(type, nameof(Component.OnTriggerLeft));
    }

    public static ComponentTypeInfo Of(Type type) => known.GetOrAdd(type, t => new ComponentTypeInfo(t));

    /// <summary>
    /// Reads the methods declared at each level and stops before Component, whose own empty
    /// versions would otherwise count. The base definition test rejects overloads and methods that
    /// hide the name with new. If B derives from A and only A overrides OnFrame, B still gets true.
    /// </summary>
    static bool Overrides(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var candidate in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (candidate.Name == method && candidate.GetBaseDefinition().DeclaringType == typeof(Component))
                    return true;
        return false;
    }
}
