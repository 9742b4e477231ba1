namespace Brindle.Chorekit;

/// <summary>
/// Completes on its target count of kind ticks (the ticks of the delay do not count). A target
/// of 0 or less is never reached: such a task runs until it is killed.
/// </summary>
public sealed class DoAfterFramesTask : STask
{
    readonly int _targetFrames;
    int _elapedFrames;

    public DoAfterFramesTask(STaskSettings settings) : base(settings)
    {
        _targetFrames = settings.targetFrames;
        _elapedFrames = 0;
    }

    public int ElapsedFrames => _elapedFrames;

    protected override void OnUpdate(float deltaTime)
    {
        _elapedFrames++;
        if (_elapedFrames == _targetFrames) Complete();
    }

    protected override float GetProgress() => (float)_elapedFrames / _targetFrames;
}
