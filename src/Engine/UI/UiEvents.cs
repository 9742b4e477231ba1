using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Delivers pointer events: to every enabled handler of the kind on one object, and up the
/// parents to the nearest object that has one. A handler that throws is logged and the others
/// still run.
/// </summary>
public static class UiEvents
{
    /// <summary>Calls every live handler of kind <typeparamref name="T"/> on <paramref name="target"/>; false when there was none.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        bool handled = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            handled = true;
            try { call(handler, data); }
            catch (Exception ex) { Log.Exception(ex, $"{components[i].GetType().Name}.{typeof(T).Name} on \"{target.Name}\""); }
        }
        return handled;
    }

    /// <summary>Sends the event to the nearest object from <paramref name="start"/> up that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var handler = GetHandler<T>(start);
        Execute(handler, data, call);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="start"/> up with a live handler of kind <typeparamref name="T"/>.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start) where T : class
    {
        if (start is null || start.IsDestroyed) return null;
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
                if (component is T && component.IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }
}
