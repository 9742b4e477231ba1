namespace Engine.Tweening;

/// <summary>
/// Moves a value from where it stands at the start to an end value, read and written through
/// delegates that are handed the tween's state (what the value belongs to). With static
/// delegates a tween is the only object a change makes: a score's hop or a tap's bounce makes
/// one tween, and no closures beside it.
/// </summary>
public sealed class ValueTween<T, TState> : Tween
{
    readonly TState state;
    readonly Func<TState, T> getter;
    readonly Action<TState, T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly T end;
    T start = default!;

    internal ValueTween(TState state, Func<TState, T> getter, Action<TState, T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.state = state;
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    protected override void OnStart() => start = getter(state);

    protected override void Apply(float localTime) => setter(state, lerp(start, end, Progress(localTime)));
}
