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

    /// <summary>
    /// First of all calls, once per component: when it is added to an object active in the
    /// hierarchy, or when its object first becomes active. Runs even if the component is
    /// disabled. Inside a scene builder or a clone it waits until the builder returns or the copy
    /// is filled, then runs in the order the components were added, so fields an editor would
    /// have set are set. Other components of the object may not have had theirs yet.
    /// </summary>
    protected internal virtual void OnCreated() { }

    /// <summary>
    /// Each time the component becomes live: right after <see cref="OnCreated"/> when enabled,
    /// and again whenever it is enabled or its object reactivated. Registrations made here
    /// (listeners, lists) belong undone in <see cref="OnDisabled"/>.
    /// </summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>
    /// Once, before the component's first <see cref="OnFixedStep"/> or <see cref="OnFrame"/>: at
    /// the next start pass after it was first enabled. A frame has two, one at its start (after
    /// a pending scene load, so a scene's components start in the frame it loads) and one after
    /// the fixed steps; a component enabled later in a frame starts at the next frame's start.
    /// Every component created with it has had <see cref="OnCreated"/> by then, so this is the
    /// place to look up other objects. A component disabled at first starts once it is first enabled.
    /// </summary>
    protected internal virtual void OnStarted() { }

    /// <summary>
    /// Once per frame while live, after the frame's fixed steps and before its routines,
    /// delayed calls, tweens, animators and sound. <see cref="Time.DeltaTime"/> is the frame's game time.
    /// </summary>
    protected internal virtual void OnFrame() { }

    /// <summary>
    /// Once per frame while live, after every <see cref="OnFrame"/>, routine, tween and animator,
    /// just before drawing: the place for cameras to follow what moved this frame.
    /// </summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>
    /// Once per fixed step (0.02 s of game time; none, one or several per frame) while live,
    /// before physics moves the bodies and sends the step's trigger callbacks. Movement that
    /// physics must see goes here.
    /// </summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>
    /// When the component stops being live: disabled, its object deactivated, or (before
    /// <see cref="OnDestroyed"/>) destroyed. Also for a component being destroyed.
    /// </summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>
    /// Last call, once: at the end of the frame in which the component or its object was
    /// destroyed (or when its delay is due), after <see cref="OnDisabled"/>, with its routines and
    /// delayed calls already stopped. Only for a component that had <see cref="OnCreated"/>.
    /// </summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// In a fixed step, after physics: once when a trigger and another collider begin to overlap
    /// (this object carries one of the two colliders).
    /// </summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>After <see cref="OnTriggerEntered"/>, in every later fixed step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStaying(Collider other) { }

    /// <summary>
    /// In the fixed step the overlap ends: the colliders parted, or one was disabled or
    /// destroyed (sent even to an object just deactivated). Once per <see cref="OnTriggerEntered"/>.
    /// </summary>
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
