namespace Brindle.Chorekit;

/// <summary>
/// A repeating task that completes on the first tick its condition holds, tested after the
/// repeating step; completing runs the action once more, then the completion callbacks. The
/// games' countdown timers are made of it.
/// </summary>
public sealed class DoUntilTask : DoRepeatingTask
{
    readonly SCondition condition;

    public DoUntilTask(STaskSettings settings) : base(settings)
        => condition = settings.condition!;

    protected override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        if (condition()) Complete();
    }
}
