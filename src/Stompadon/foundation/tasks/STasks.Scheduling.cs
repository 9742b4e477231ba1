namespace Brindle.Chorekit;

/// <summary>The operations that create and schedule each kind of task.</summary>
public static partial class STasks
{
    /// <summary>Runs the action once, on the first tick that begins more than <paramref name="after"/> s after scheduling.</summary>
    public static DoTask Do(SAction action, float after, UpdateType updateType = UpdateType.Update)
        => Schedule(new DoTask(new STaskSettings { action = action, delay = after }), updateType);

    /// <summary>Runs the action every period until killed or, when <paramref name="maxDuration"/> is positive, that long after the start.</summary>
    public static DoRepeatingTask DoRepeating(SAction action, float every, float startAfter = 0, float maxDuration = -1, UpdateType updateType = UpdateType.Update)
        => Schedule(new DoRepeatingTask(new STaskSettings { action = action, delay = startAfter, frequency = every, maxDuration = maxDuration }), updateType);

    /// <summary>Runs the action every period; once the condition holds, completes (running the action once more).</summary>
    public static DoUntilTask DoUntil(SAction action, SCondition condition, float every = 0, float startAfter = 0, float timeout = -1, UpdateType updateType = UpdateType.Update)
        => Schedule(new DoUntilTask(new STaskSettings { action = action, condition = condition, delay = startAfter, frequency = every, maxDuration = timeout }), updateType);

    /// <summary>Completes (running the action) on the first tick on which the condition holds.</summary>
    public static DoWhenTask DoWhen(SAction action, SCondition condition, float startAfter = 0, UpdateType updateType = UpdateType.Update)
        => Schedule(new DoWhenTask(new STaskSettings { action = action, condition = condition, delay = startAfter }), updateType);

    /// <summary>Completes (running the action) on the <paramref name="frames"/>-th tick after the delay.</summary>
    public static DoAfterFramesTask DoAfterFrames(SAction action, int frames, float startAfter = 0, UpdateType updateType = UpdateType.Update)
        => Schedule(new DoAfterFramesTask(new STaskSettings { action = action, delay = startAfter, targetFrames = frames }), updateType);

    static T Schedule<T>(T task, UpdateType updateType) where T : STask
    {
        AddTask(task, updateType);
        return task;
    }
}
