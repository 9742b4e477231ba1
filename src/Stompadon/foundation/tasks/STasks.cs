using Engine.Core;

namespace Brindle.Chorekit;

/// <summary>
/// The scheduler: one task collection per update phase, ticked by the updater object, and a
/// scheduler-wide pause. It sets itself up once per run, right after the first scene has loaded.
/// </summary>
public static partial class STasks
{
    public const int UPDATE_INITIAL_CAPACITY = 64;

    // Both phases used to start with no slots and a growth step of 0, so their tasks were
    // silently never run.
    public const int LATEUPDATE_INITIAL_CAPACITY = 16;
    public const int FIXEDUPDATE_INITIAL_CAPACITY = 16;

    public const int MAX_CAPACITY = 2048;

    // Each engine context (each host) runs its own tasks.
    sealed class PerEngine
    {
        public STasksCollection? _updateTasks;
        public STasksCollection? _lateUpdateTasks;
        public STasksCollection? _fixedUpdateTasks;
        public bool _isPaused;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref STasksCollection? _updateTasks => ref perEngine.Value._updateTasks;
    static ref STasksCollection? _lateUpdateTasks => ref perEngine.Value._lateUpdateTasks;
    static ref STasksCollection? _fixedUpdateTasks => ref perEngine.Value._fixedUpdateTasks;
    static ref bool _isPaused => ref perEngine.Value._isPaused;

    static STasks() => EngineState.AddResetHandler(ResetForEngine);

    /// <summary>The scheduler is set up.</summary>
    public static bool IsInitialized => _updateTasks is not null;

    /// <summary>The scheduler-wide pause is set.</summary>
    public static bool IsPaused => _isPaused;

    internal static STasksCollection? UpdateTasks => _updateTasks;
    internal static STasksCollection? LateUpdateTasks => _lateUpdateTasks;
    internal static STasksCollection? FixedUpdateTasks => _fixedUpdateTasks;

    /// <summary>
    /// Creates the three collections and subscribes them to the updater, once per run. The
    /// engine runs it after the first scene has loaded; a task scheduled before that sets the
    /// scheduler up itself instead of failing.
    /// </summary>
    [RunAfterFirstSceneLoad]
    public static void Initialize()
    {
        if (IsInitialized) return;
        _updateTasks = new STasksCollection(UPDATE_INITIAL_CAPACITY, MAX_CAPACITY);
        _lateUpdateTasks = new STasksCollection(LATEUPDATE_INITIAL_CAPACITY, MAX_CAPACITY);
        _fixedUpdateTasks = new STasksCollection(FIXEDUPDATE_INITIAL_CAPACITY, MAX_CAPACITY);
        UpdateHelper.AddSubscriber(OnUpdate, UpdateType.Update);
        UpdateHelper.AddSubscriber(OnLateUpdate, UpdateType.LateUpdate);
        UpdateHelper.AddSubscriber(OnFixedUpdate, UpdateType.FixedUpdate);
    }

    public static void OnUpdate(float deltaTime)
    {
        if (!_isPaused) _updateTasks?.Update(deltaTime);
    }

    public static void OnLateUpdate(float deltaTime)
    {
        if (!_isPaused) _lateUpdateTasks?.Update(deltaTime);
    }

    public static void OnFixedUpdate(float fixedDeltaTime)
    {
        if (!_isPaused) _fixedUpdateTasks?.Update(fixedDeltaTime);
    }

    public static void AddTask(STask task, UpdateType updateType)
    {
        Initialize();
        var collection = updateType switch
        {
            UpdateType.Update => _updateTasks,
            UpdateType.LateUpdate => _lateUpdateTasks,
            _ => _fixedUpdateTasks,
        };
        collection!.AddTask(task);
    }

    /// <summary>Stops every pass: no task ticks, no task's time passes, no callback runs.</summary>
    public static void PauseAll() => _isPaused = true;

    public static void ResumeAll() => _isPaused = false;

    /// <summary>An engine reset (tests) starts a new run, which sets the scheduler up afresh.</summary>
    static void ResetForEngine()
    {
        _updateTasks = null;
        _lateUpdateTasks = null;
        _fixedUpdateTasks = null;
        _isPaused = false;
    }
}
