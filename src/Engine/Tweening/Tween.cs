using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A change over time, described by where it stands at any moment of its run, so a sequence can
/// place it anywhere on its own clock. Runs on game time unless told to use real time, so it stops
/// while the game is paused. A tween whose target is a destroyed engine object ends silently.
/// </summary>
public abstract class Tween
{
    const float BoundaryTolerance = 1e-5f;

    Action? completed;
    Action? updated;
    bool started;

    protected Tween(float duration) => Duration = Math.Max(0, duration);

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.QuadOut;
    public bool UsesRealTime { get; private set; }

    /// <summary>What the tween acts on; tweens can be killed by target.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds run so far, delay included.</summary>
    public float Elapsed { get; private set; }

    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Delay plus duration.</summary>
    public float TotalLength => Delay + Duration;

    internal bool InSequence { get; set; }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs on real time, so it goes on while the game is paused.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        completed += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        updated += action;
        return this;
    }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) GoTo(TotalLength);
        bool ending = IsActive;
        IsKilled = true;
        if (ending) OnEnded();
    }

    /// <summary>Jumps to the end and fires the completion.</summary>
    public void Complete() => GoTo(TotalLength);

    internal bool TargetGone => Target is EngineObject engineObject && !EngineObject.Alive(engineObject);

    internal void Advance(float seconds) => GoTo(Elapsed + seconds);

    /// <summary>Puts the tween at a moment of its run; reaching the end completes it.</summary>
    internal void GoTo(float time)
    {
        if (!IsActive) return;
        // Frame times summed in floats fall a hair short of the boundaries they should reach.
        Elapsed = TotalLength - time < BoundaryTolerance ? TotalLength : Math.Max(0, time);
        if (Elapsed < Delay - BoundaryTolerance && TotalLength > 0) return;
        if (!started)
        {
            started = true;
            OnStart();
        }
        float local = Math.Max(0, Elapsed - Delay);
        Apply(local);
        updated?.Invoke();
        if (Elapsed >= TotalLength)
        {
            IsComplete = true;
            OnEnded();
            completed?.Invoke();
        }
    }

    /// <summary>Eased progress 0..1 at a local time (after the delay).</summary>
    protected float Progress(float localTime)
        => Duration <= 0 ? 1 : Easing.Evaluate(Ease, localTime, 0, 1, Duration);

    /// <summary>Reads the start values when the tween begins (after its delay), not when it is made.</summary>
    protected virtual void OnStart() { }

    /// <summary>Once, when it completes or is killed: nothing reads what it holds for its run after this.</summary>
    protected virtual void OnEnded() { }

    /// <summary>Sets the target to where it stands at <paramref name="localTime"/> seconds after the delay.</summary>
    protected abstract void Apply(float localTime);
}
