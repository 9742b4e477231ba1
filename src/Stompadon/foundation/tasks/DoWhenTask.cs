/*
 * Polls a condition once per tick after any delay, running the action inside the tick that finds
 * it true.
 */
using Engine.Core;

namespace Brindle.Chorekit;

/// <summary>Completes on the first tick its condition holds.</summary>
public sealed class DoWhenTask : STask
{
    readonly SCondition condition;

    public DoWhenTask(STaskSettings settings) : base(settings)
        => condition = settings.condition!;

    protected override void OnUpdate(float deltaTime)
    {
        // Completing sets isDone, so the collection's next pass drops the task without testing the
        // condition again.
        if (condition()) Complete();
    }

    protected override float GetProgress()
    {
        Log.Warning("DoWhen can't keep track of the progress, you'll need to write your own implementation for this. Returning -1.");
        return -1;
    }
}
