namespace Engine.Core;

/// <summary>
/// The components of types that override one per-frame method, in the order they were added.
/// A pass calls those that are enabled, active and started; components added during a pass wait
/// for the next one.
/// </summary>
internal sealed class CallbackList(string name, Action<Component> callback)
{
    static readonly Predicate<Component> isDestroyed = static c => c.IsDestroyed;

    readonly List<Component> components = [];
    bool hasDestroyed;

    public int Count => components.Count;

    public void Add(Component component) => components.Add(component);

    public void MarkDestroyed() => hasDestroyed = true;

    public void Run()
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var component = components[i];
            if (!component.live || !component.started) continue;
            try { callback(component); }
            catch (Exception ex) { Lifecycle.ReportFailure(component, name, ex); }
        }
    }

    public void Compact()
    {
        if (!hasDestroyed) return;
        components.RemoveAll(isDestroyed);
        hasDestroyed = false;
    }

    public void Clear()
    {
        components.Clear();
        hasDestroyed = false;
    }
}
