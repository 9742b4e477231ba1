namespace Brindle.Chorekit;

/// <summary>Completes once more than its delay has elapsed, so it acts one tick after the delay ends.</summary>
public sealed class DoTask(STaskSettings settings) : STask(settings)
{
    // Strict, and measured before this tick's delta: with no delay the action runs on the second tick.
    protected override void OnUpdate(float deltaTime)
    {
        if (_elapsedTime > Delay) Complete();
    }

    protected override float GetProgress() => _elapsedTime / Delay;
}
