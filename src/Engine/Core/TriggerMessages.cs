using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// Delivers trigger contacts found by physics to the components of the objects involved. As the
/// game code expects, every created component of the object hears it, disabled ones included.
/// </summary>
public static class TriggerMessages
{
    static readonly Action<Component, Collider>[] callbacks =
    [
        static (c, other) => c.OnTriggerEntered(other),
        static (c, other) => c.OnTriggerStaying(other),
        static (c, other) => c.OnTriggerLeft(other),
    ];

    static readonly string[] names =
    [
        nameof(Component.OnTriggerEntered),
        nameof(Component.OnTriggerStaying),
        nameof(Component.OnTriggerLeft),
    ];

    /// <summary>Tells both sides of a contact: each object's components hear about the other collider.</summary>
    public static void Send(TriggerPhase phase, Collider a, Collider b)
    {
        SendTo(a.SceneObject, phase, b);
        SendTo(b.SceneObject, phase, a);
    }

    /// <summary>
    /// Tells the components of <paramref name="target"/> about <paramref name="other"/>. Entered and
    /// staying reach only an active object; left also reaches one that was just deactivated.
    /// </summary>
    public static void SendTo(SceneObject target, TriggerPhase phase, Collider other)
    {
        if (!EngineObject.Alive(target) || target.dying) return;
        if (phase != TriggerPhase.Left && !target.ActiveInHierarchy) return;
        var callback = callbacks[(int)phase];
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.typeInfo.HasTriggerCallbacks || !component.created || component.IsDestroyed) continue;
            try { callback(component, other); }
            catch (Exception ex) { Lifecycle.ReportFailure(component, names[(int)phase], ex); }
        }
    }
}
