/*
 * Takes objects and components out of the engine in two stages: Request records a target, and
 * Flush later hands each one to Now, which does the work. A delayed request sits in the timed list
 * until game time reaches its due time, then joins the queue. Now runs the callbacks while the
 * target is still attached, detaches it, and only then marks it destroyed. The lists belong to the
 * current engine context, so Flush and Reset touch that context alone.
 */
namespace Engine.Core;

/// <summary>
/// Destroys objects and components. A request waits for the end of the frame (or for its delay
/// in game time); until then the object stays attached, counted and findable.
/// </summary>
internal static class Destruction
{
    readonly record struct Timed(EngineObject Target, double Due);

    static readonly Action<Component> destroyed = static c => c.OnDestroyed();

    // Each engine context destroys its own objects.
    sealed class State
    {
        public readonly List<EngineObject> queued = [];
        public readonly List<Timed> timed = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<EngineObject> queued => state.Value.queued;
    static List<Timed> timed => state.Value.timed;

    public static void Request(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed || RefuseTransform(target)) return;
        if (delaySeconds > 0)
        {
            timed.Add(new Timed(target, Time.gameTime + delaySeconds));
            return;
        }
        // Repeated requests queue a target once. A delayed request leaves this flag alone, so an
        // immediate one made meanwhile still takes effect and the delayed one is later ignored.
        if (target.destroyQueued) return;
        target.destroyQueued = true;
        queued.Add(target);
    }

    /// <summary>End of frame: everything requested, plus the delayed requests now due.</summary>
    public static void Flush()
    {
        // The timed list is read once per flush, so a delayed request made by a callback below
        // waits for a later flush.
        if (timed.Count > 0) QueueDueRequests();
        // Callbacks may destroy more; those go in this same flush.
        for (int i = 0; i < queued.Count; i++) Now(queued[i]);
        queued.Clear();
        Lifecycle.Compact();
    }

    static void QueueDueRequests()
    {
        // Requests still waiting slide to the front in order and the tail is cut. With due times
        // 1, 5, 2, 9 at game time 3, 5 and 9 move to slots 0 and 1 and the last two slots go.
        // Request with zero delay never adds to this list, so it cannot grow during the loop.
        int kept = 0;
        for (int i = 0; i < timed.Count; i++)
        {
            var request = timed[i];
            if (request.Due <= Time.gameTime) Request(request.Target, 0);
            else timed[kept++] = request;
        }
        timed.RemoveRange(kept, timed.Count - kept);
    }

    public static void Now(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.dying || RefuseTransform(target)) return;
        if (target is SceneObject o) DestroyObject(o);
        else if (target is Component c) DestroyComponent(c);
    }

    static bool RefuseTransform(EngineObject target)
    {
        if (target is not Transform t) return false;
        Log.Error($"A transform cannot be destroyed on its own; destroy its object \"{t.Name}\" instead");
        return true;
    }

    static void DestroyComponent(Component component)
    {
        // Set before any callback, so a callback that destroys this component again returns at
        // once from Now, and DelayedCalls refuses new calls for it.
        component.dying = true;
        Lifecycle.Disable(component);
        Silence(component);
        if (component.created) Lifecycle.Call(component, destroyed, nameof(Component.OnDestroyed));
        component.sceneObject.components.Remove(component);
        Bury(component);
    }

    /// <summary>
    /// The order matters: the whole tree is marked dying before user code runs, and every component
    /// is disabled before the first OnDestroyed. Callbacks therefore still find the parent link and
    /// siblings in place.
    /// </summary>
    static void DestroyObject(SceneObject o)
    {
        MarkDying(o);
        DisableTree(o);
        NotifyTree(o);
        var parent = o.transform.Parent;
        if (parent is not null) parent.children.Remove(o.transform);
        else o.rootScene?.roots.Remove(o);
        BuryTree(o);
    }

    static void MarkDying(SceneObject o)
    {
        o.dying = true;
        foreach (var child in o.transform.children) MarkDying(child.SceneObject);
    }

    static void DisableTree(SceneObject o)
    {
        var components = o.components;
        // Indexed rather than foreach, since a callback may change this list and an enumerator
        // would then throw.
        for (int i = 0; i < components.Count; i++)
        {
            Lifecycle.Disable(components[i]);
            Silence(components[i]);
        }
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].SceneObject);
    }

    static void NotifyTree(SceneObject o)
    {
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].created && !components[i].IsDestroyed)
                Lifecycle.Call(components[i], destroyed, nameof(Component.OnDestroyed));
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++) NotifyTree(children[i].SceneObject);
    }

    static void BuryTree(SceneObject o)
    {
        o.activeInHierarchy = false;
        o.IsDestroyed = true;
        foreach (var component in o.components)
        {
            // Anything a dying callback started on its own object ends with it.
            Silence(component);
            Bury(component);
        }
        foreach (var child in o.transform.children) BuryTree(child.SceneObject);
    }

    static void Silence(Component component)
    {
        Routines.StopAll(component);
        DelayedCalls.Cancel(component, null);
    }

    static void Bury(Component component)
    {
        // Clearing live makes the frame passes skip the component at once; its entries in their
        // lists go at the next compaction, which looks for IsDestroyed.
        component.live = false;
        component.IsDestroyed = true;
        Lifecycle.Forget(component);
    }

    /// <summary>Marks everything in the scene gone without any callbacks (engine reset).</summary>
    public static void Abandon(Scene scene)
    {
        foreach (var root in scene.roots) BuryTree(root);
        scene.roots.Clear();
    }

    public static void Reset()
    {
        queued.Clear();
        timed.Clear();
    }
}
