using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when all its conditions hold and, when it has
/// an exit time, once the state has played that far. It cross-fades into its destination over
/// <see cref="Duration"/> seconds, starting the destination <see cref="Offset"/> of its length in.
/// The triggers it tests are cleared when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly List<AnimatorCondition> conditions = [];

    internal AnimatorStateTransition(AnimatorState destination, float duration)
    {
        ArgumentNullException.ThrowIfNull(destination);
        Destination = destination;
        Duration = duration;
    }

    public AnimatorState Destination { get; }

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    /// <summary>Where the destination starts, in its normalized time.</summary>
    public float Offset { get; set; }

    public bool HasExitTime { get; private set; }

    /// <summary>
    /// Normalized time of the source state at which the transition may be taken. Below 1 on a looping
    /// state it comes round again every loop; otherwise it holds from that time on.
    /// </summary>
    public float ExitTime { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to. Off, so a held condition does not restart a state every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    public ReadOnlyItems<AnimatorCondition> Conditions => new(conditions);

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorStateTransition AfterExitTime(float normalizedExitTime)
    {
        if (!float.IsFinite(normalizedExitTime) || normalizedExitTime < 0)
            throw new ArgumentOutOfRangeException(nameof(normalizedExitTime), normalizedExitTime, "The exit time must be finite and not negative");
        HasExitTime = true;
        ExitTime = normalizedExitTime;
        return this;
    }

    public override string ToString() => $"-> {Destination.Name}";
}
