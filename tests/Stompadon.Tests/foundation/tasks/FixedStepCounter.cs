using Engine.Core;

namespace Stompadon.Tests.Foundation.Tasks;

/// <summary>Counts the engine's fixed steps, to compare with the ticks of fixed-step tasks.</summary>
public sealed class FixedStepCounter : Component
{
    public int Steps;

    protected override void OnFixedStep() => Steps++;
}
