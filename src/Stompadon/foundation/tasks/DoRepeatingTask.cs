namespace Brindle.Chorekit;

/// <summary>
/// Runs its action every period without ever completing by itself; it ends by a kill or its
/// duration limit. The action runs directly, so the completion callbacks never run.
/// </summary>
public class DoRepeatingTask : STask
{
    protected readonly float frequency;
    protected float _timeSinceLastLoop;

    public DoRepeatingTask(STaskSettings settings) : base(settings)
    {
        frequency = settings.frequency;
        _timeSinceLastLoop = 0;
    }

    // The delta of the tick that acts is not gathered and the overshoot is dropped, so with a
    // steady delta d each period lasts floor(frequency / d) + 2 ticks.
    protected override void OnUpdate(float deltaTime)
    {
        if (_timeSinceLastLoop > frequency)
        {
            action();
            _timeSinceLastLoop = 0;
        }
        else
        {
            _timeSinceLastLoop += deltaTime;
        }
    }

    protected override float GetProgress() => _timeSinceLastLoop / frequency;
}
