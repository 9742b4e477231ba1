using System.Collections;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="Core.SceneObject"/>. The engine calls the life-cycle methods
/// below; only the ones a type overrides cost anything per frame. Every call is guarded: an
/// exception is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject sceneObject = null!;
    internal readonly ComponentTypeInfo typeInfo;
    internal bool enabledSelf = true;
    internal bool created;
    internal bool live;
    internal bool started;
    internal bool startQueued;
    internal bool awakeQueued;
    internal int routineCount;
    internal int delayedCallCount;

    protected Component() => typeInfo = ComponentTypeInfo.Of(GetType());

    public SceneObject SceneObject => sceneObject;

    public Transform Transform => sceneObject.transform;

    public override string Name { get => sceneObject.Name; set => sceneObject.Name = value; }

    public string Tag { get => sceneObject.Tag; set => sceneObject.Tag = value; }

    /// <summary>
    /// A disabled component gets no per-frame calls; switching runs OnEnabled or OnDisabled when
    /// the object is active. Its methods, routines and delayed calls still work.
    /// </summary>
    public virtual bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (!created || IsDestroyed || !sceneObject.activeInHierarchy) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and past OnEnabled.</summary>
    public bool IsActiveAndEnabled => live;

    public bool CompareTag(string tag) => sceneObject.Tag == tag;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => sceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Once, when the object is first active in the hierarchy (at once for an active object).</summary>
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, before the first OnFrame; for a component disabled at first, once it is enabled.</summary>
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStaying(Collider other) { }
    protected internal virtual void OnTriggerLeft(Collider other) { }

    /// <summary>
    /// Starts a timed routine; its first step runs inside this call. It stops when this component
    /// is destroyed or its object deactivated (not when the component is only disabled).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Routines.Stop(routine);

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls this component's method <paramref name="method"/> (no parameters) after <paramref name="delay"/> s of game time.</summary>
    public void Invoke(string method, float delay) => DelayedCalls.Schedule(this, method, delay, -1);

    /// <summary>As <see cref="Invoke"/>, then again every <paramref name="period"/> s of game time.</summary>
    public void InvokeRepeating(string method, float delay, float period) => DelayedCalls.Schedule(this, method, delay, Math.Max(0, period));

    public void CancelInvoke() => DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string method) => DelayedCalls.Cancel(this, method);

    public bool IsInvoking() => DelayedCalls.IsPending(this, null);

    public bool IsInvoking(string method) => DelayedCalls.IsPending(this, method);
}
