namespace Engine.Tweening;

/// <summary>Moves a value read and written through delegates from where it stands at the start to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly T end;
    T start = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    protected override void OnStart() => start = getter();

    protected override void Apply(float localTime) => setter(lerp(start, end, Progress(localTime)));
}
