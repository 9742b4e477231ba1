namespace Engine.Core;

/// <summary>
/// Drives the component life cycle: creation and enabling as objects become active, the start
/// queue, and the per-frame passes. Creation can be held back (while a scene builder or a clone
/// fills in fields, as an editor would have) and then runs in the order the components were added.
/// </summary>
internal static class Lifecycle
{
    static readonly Action<Component> created = static c => c.OnCreated();
    static readonly Action<Component> enabled = static c => c.OnEnabled();
    static readonly Action<Component> startedCall = static c => c.OnStarted();
    static readonly Action<Component> disabled = static c => c.OnDisabled();

    // Each engine context runs the life cycle of its own components.
    sealed class State
    {
        public readonly List<Component> pendingCreation = [];
        public readonly List<Component> pendingStart = [];
        public int holdDepth;
        public int startsWaitFrom;
        public int startsWaitIn = -1;
        public readonly CallbackList frame = new(nameof(Component.OnFrame), static c => c.OnFrame());
        public readonly CallbackList lateFrame = new(nameof(Component.OnLateFrame), static c => c.OnLateFrame());
        public readonly CallbackList fixedStep = new(nameof(Component.OnFixedStep), static c => c.OnFixedStep());
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Component> pendingCreation => state.Value.pendingCreation;
    static List<Component> pendingStart => state.Value.pendingStart;
    static ref int holdDepth => ref state.Value.holdDepth;
    public static CallbackList Frame => state.Value.frame;
    public static CallbackList LateFrame => state.Value.lateFrame;
    public static CallbackList FixedStep => state.Value.fixedStep;

    public static void Attached(Component component)
    {
        var info = component.typeInfo;
        if (info.HasFrame) Frame.Add(component);
        if (info.HasLateFrame) LateFrame.Add(component);
        if (info.HasFixedStep) FixedStep.Add(component);
        if (component.sceneObject.activeInHierarchy) CreateOrQueue(component);
    }

    /// <summary>Holds back OnCreated/OnEnabled of components added until the matching <see cref="Release"/>.</summary>
    public static void Hold() => holdDepth++;

    /// <summary>
    /// Ends a <see cref="Hold"/> without creating anything: the components it held are moved to
    /// <paramref name="kept"/>, to be created later by <see cref="ReleaseKept"/> (a scene built
    /// over several frames creates its objects once the whole scene is there).
    /// </summary>
    public static void Suspend(List<Component> kept)
    {
        kept.AddRange(pendingCreation);
        pendingCreation.Clear();
        holdDepth--;
    }

    /// <summary>Creates, in the order they were added, the components kept by <see cref="Suspend"/>.</summary>
    public static void ReleaseKept(List<Component> kept)
    {
        Hold();
        pendingCreation.InsertRange(0, kept);
        kept.Clear();
        Release();
    }

    public static void Release()
    {
        if (--holdDepth > 0 || pendingCreation.Count == 0) return;
        // A batch of its own: an OnCreated that clones or builds holds and releases its own.
        var batch = pendingCreation.ToArray();
        pendingCreation.Clear();
        foreach (var component in batch)
        {
            component.awakeQueued = false;
            if (component.sceneObject.activeInHierarchy) Create(component);
        }
    }

    static void CreateOrQueue(Component component)
    {
        if (holdDepth == 0)
        {
            Create(component);
            return;
        }
        if (component.awakeQueued) return;
        component.awakeQueued = true;
        pendingCreation.Add(component);
    }

    static void Create(Component component)
    {
        if (component.created || component.IsDestroyed) return;
        component.created = true;
        Call(component, created, nameof(Component.OnCreated));
        if (component.enabledSelf && component.sceneObject.activeInHierarchy && !component.IsDestroyed) Enable(component);
    }

    public static void Enable(Component component)
    {
        if (component.live) return;
        component.live = true;
        Call(component, enabled, nameof(Component.OnEnabled));
        if (component.started || component.startQueued) return;
        component.startQueued = true;
        pendingStart.Add(component);
    }

    public static void Disable(Component component)
    {
        if (!component.live) return;
        component.live = false;
        Call(component, disabled, nameof(Component.OnDisabled));
    }

    /// <summary>Runs OnStarted for every component enabled since the last pass (and those they add).</summary>
    public static void RunStarts()
    {
        bool waiting = state.Value.startsWaitIn == Time.FrameCount;
        int runUpTo = waiting ? state.Value.startsWaitFrom : int.MaxValue;
        int i = 0;
        for (; i < pendingStart.Count && i < runUpTo; i++)
        {
            var component = pendingStart[i];
            component.startQueued = false;
            if (component.IsDestroyed || component.started || !component.live) continue;
            component.started = true;
            Call(component, startedCall, nameof(Component.OnStarted));
        }
        pendingStart.RemoveRange(0, i);
        if (waiting) state.Value.startsWaitFrom = 0;
    }

    /// <summary>What is enabled from now on in this frame (a scene about to be created) starts in the next frame, not in this.</summary>
    public static void StartsWaitAFrame()
    {
        state.Value.startsWaitFrom = pendingStart.Count;
        state.Value.startsWaitIn = Time.FrameCount;
    }

    /// <summary>Brings the object's subtree in line with its own and its parent's active flags.</summary>
    public static void RefreshActivation(SceneObject o)
    {
        bool parentActive = o.transform.Parent?.SceneObject.activeInHierarchy ?? true;
        bool active = o.activeSelf && parentActive && !o.IsDestroyed;
        if (active == o.activeInHierarchy) return;
        // All flags first, so that callbacks see the final state of the whole subtree.
        SetFlags(o, active);
        if (active) Activate(o);
        else Deactivate(o);
    }

    static void SetFlags(SceneObject o, bool active)
    {
        o.activeInHierarchy = active;
        foreach (var child in o.transform.children)
            if (child.SceneObject.activeSelf) SetFlags(child.SceneObject, active);
    }

    static void Activate(SceneObject o)
    {
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!o.activeInHierarchy) return;
            var component = components[i];
            if (!component.created) CreateOrQueue(component);
            else if (component.enabledSelf) Enable(component);
        }
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeSelf && child.activeInHierarchy) Activate(child);
        }
    }

    static void Deactivate(SceneObject o)
    {
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (o.activeInHierarchy) return;
            Disable(components[i]);
            Routines.StopAll(components[i]);
        }
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeSelf && !child.activeInHierarchy) Deactivate(child);
        }
    }

    public static void Call(Component component, Action<Component> callback, string name)
    {
        try { callback(component); }
        catch (Exception ex) { ReportFailure(component, name, ex); }
    }

    public static void ReportFailure(Component component, string what, Exception ex)
        => Log.Exception(ex, $"{component.GetType().Name}.{what} on \"{component.sceneObject?.Name}\"");

    /// <summary>A component has gone: its entries leave the per-frame lists at the next compaction.</summary>
    public static void Forget(Component component)
    {
        var info = component.typeInfo;
        if (info.HasFrame) Frame.MarkDestroyed();
        if (info.HasLateFrame) LateFrame.MarkDestroyed();
        if (info.HasFixedStep) FixedStep.MarkDestroyed();
    }

    /// <summary>Drops destroyed components from the per-frame lists (between passes only).</summary>
    public static void Compact()
    {
        Frame.Compact();
        LateFrame.Compact();
        FixedStep.Compact();
    }

    public static void Reset()
    {
        pendingCreation.Clear();
        pendingStart.Clear();
        holdDepth = 0;
        Frame.Clear();
        LateFrame.Clear();
        FixedStep.Clear();
    }
}
