namespace Brindle.Chorekit;

/// <summary>
/// A timed task run outside any scene object: it waits for its delay, then its kind ticks on
/// every tick of its phase until it completes, is killed or outlives its duration limit. Times
/// are seconds of game time, so a paused game (time scale 0) stops every task's clock.
/// Scheduling returns the task, so that callers chain callbacks and keep it to pause, resume
/// or kill it later.
/// </summary>
public abstract class STask
{
    protected internal readonly float Delay;
    protected internal bool isDone;
    protected internal SAction? onComplete;
    protected internal SAction? onUpdate;
    protected internal SAction? onStart;
    protected internal SAction? onKill;
    protected internal float _elapsedTime;
    protected internal float _timeOfStart;
    protected internal readonly float maxDuration;
    protected internal readonly bool hasMaxDuration;
    protected internal readonly SAction action;
    protected internal bool _isWaitingForDelay;
    protected internal bool _isPaused;

    /// <summary>The start hook has run; a task without delay starts on its first tick.</summary>
    bool _hasStarted;

    protected STask(STaskSettings settings)
    {
        Delay = settings.delay;
        action = settings.action;
        _elapsedTime = 0;
        _timeOfStart = 0;
        maxDuration = settings.maxDuration;
        hasMaxDuration = maxDuration > 0;
        _isWaitingForDelay = Delay > 0;
    }

    /// <summary>Seconds ticked since the task was scheduled, the delay included.</summary>
    public float ElapsedTime => _elapsedTime;

    /// <summary>Seconds ticked since the delay ended.</summary>
    public float TimeSinceStart => _elapsedTime - _timeOfStart;

    /// <summary>The kind's own measure of how far the task has come.</summary>
    public float Progress => GetProgress();

    /// <summary>The task has completed or was killed; its collection drops it at its next pass.</summary>
    public bool IsDone => isDone;

    /// <summary>The task's own pause flag is set.</summary>
    public bool IsPaused => _isPaused;

    /// <summary>The kind's tick, from the tick after the one that ended the delay.</summary>
    protected abstract void OnUpdate(float deltaTime);

    protected abstract float GetProgress();

    /// <summary>Marks the start: the duration limit counts from here. Runs the start callbacks.</summary>
    protected virtual void OnStart()
    {
        _timeOfStart = _elapsedTime;
        _hasStarted = true;
        onStart?.Invoke();
    }

    public void Update(float deltaTime) => Tick(deltaTime);

    public void LateUpdate(float deltaTime) => Tick(deltaTime);

    public void FixedUpdate(float fixedDeltaTime) => Tick(fixedDeltaTime);

    /// <summary>
    /// One tick. The delay ends on the first tick that begins with the elapsed time at or past
    /// it, and the kind ticks from the next one on. The per-tick callbacks run on every tick
    /// that is not paused: while waiting, and also on the tick of completion or kill.
    /// </summary>
    void Tick(float deltaTime)
    {
        if (_isPaused) return;
        if (_isWaitingForDelay)
        {
            _isWaitingForDelay = _elapsedTime < Delay;
            if (!_isWaitingForDelay) OnStart();
        }
        else
        {
            if (!_hasStarted) OnStart();
            // The kind still ticks on the tick that kills it, so it may yet complete then.
            if (hasMaxDuration && _elapsedTime - _timeOfStart > maxDuration) Kill();
            OnUpdate(deltaTime);
        }
        _elapsedTime += deltaTime;
        onUpdate?.Invoke();
    }

    /// <summary>Marks the task done, runs its action, then its completion callbacks.</summary>
    public void Complete()
    {
        isDone = true;
        action();
        onComplete?.Invoke();
    }

    /// <summary>Marks the task done and runs its kill callbacks; the action and completion callbacks do not run.</summary>
    public void Kill()
    {
        isDone = true;
        onKill?.Invoke();
    }

    public void Pause() => _isPaused = true;

    public void Resume() => _isPaused = false;

    public STask OnComplete(SAction action)
    {
        onComplete += action;
        return this;
    }

    public STask OnUpdate(SAction action)
    {
        onUpdate += action;
        return this;
    }

    /// <summary>Adds a callback run once, when the task starts: at the end of its delay, or on its first tick without one.</summary>
    public STask OnStart(SAction action)
    {
        onStart += action;
        return this;
    }

    public STask OnKill(SAction action)
    {
        onKill += action;
        return this;
    }
}
