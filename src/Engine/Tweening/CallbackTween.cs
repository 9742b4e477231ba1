namespace Engine.Tweening;

/// <summary>Nothing but a wait: its completion is the point (a delayed call on the tween clock).</summary>
public sealed class CallbackTween : Tween
{
    internal CallbackTween(float delay) : base(0) => SetDelay(delay);

    protected override void Apply(float localTime) { }
}
