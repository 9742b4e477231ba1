using Engine.Core;

namespace Brindle.Chorekit;

/// <summary>
/// The updater object "Update Helper": an ordinary scene object that survives scene loads and
/// hands the frame, late-frame and fixed-step deltas to the subscribers of each phase. The
/// subscriber lists are static, so they outlive the object.
/// </summary>
public sealed class UpdateHelper : Component
{
    public const string ObjectName = "Update Helper";

    // Each engine context (each host) has its own updater.
    sealed class PerEngine
    {
        public UpdateHelper? _instance;
        public UpdateAction? _onUpdate;
        public UpdateAction? _onLateUpdate;
        public UpdateAction? _onFixedUpdate;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref UpdateHelper? _instance => ref perEngine.Value._instance;
    static ref UpdateAction? _onUpdate => ref perEngine.Value._onUpdate;
    static ref UpdateAction? _onLateUpdate => ref perEngine.Value._onLateUpdate;
    static ref UpdateAction? _onFixedUpdate => ref perEngine.Value._onFixedUpdate;

    static UpdateHelper() => EngineState.AddResetHandler(ResetForEngine);

    /// <summary>The component on the updater object, once it exists.</summary>
    public static UpdateHelper? Instance => _instance;

    /// <summary>Makes the updater object when there is none (or it was destroyed).</summary>
    public static void ValidateInstance()
    {
        if (Alive(_instance)) return;
        var updater = new SceneObject(ObjectName);
        _instance = updater.AddComponent<UpdateHelper>();
        SceneObject.KeepAcrossSceneLoads(updater);
    }

    /// <summary>Subscribes to a phase; a value outside the three does nothing.</summary>
    public static void AddSubscriber(UpdateAction action, UpdateType updateType)
    {
        ValidateInstance();
        switch (updateType)
        {
            case UpdateType.Update: _onUpdate += action; break;
            case UpdateType.LateUpdate: _onLateUpdate += action; break;
            case UpdateType.FixedUpdate: _onFixedUpdate += action; break;
        }
    }

    protected override void OnFrame() => _onUpdate?.Invoke(Time.DeltaTime);

    protected override void OnLateFrame() => _onLateUpdate?.Invoke(Time.DeltaTime);

    protected override void OnFixedStep() => _onFixedUpdate?.Invoke(Time.DeltaTime);

    /// <summary>
    /// An engine reset (tests) discards every object, the updater among them, and a new run
    /// subscribes again; without this the old subscriptions would tick twice.
    /// </summary>
    static void ResetForEngine()
    {
        _instance = null;
        _onUpdate = null;
        _onLateUpdate = null;
        _onFixedUpdate = null;
    }
}
