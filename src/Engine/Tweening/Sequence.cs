namespace Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline: appended ones run one after another, joined ones alongside
/// the last appended. The sequence owns its steps; they are not run on their own.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(Tween Step, float At)> steps = [];
    float lastAppendedAt;

    internal Sequence() : base(0) => SetEase(Ease.Linear);

    public Sequence Append(Tween step) => Place(step, Duration, appended: true);

    /// <summary>Runs alongside the step appended last.</summary>
    public Sequence Join(Tween step) => Place(step, lastAppendedAt, appended: false);

    public Sequence Insert(float at, Tween step) => Place(step, Math.Max(0, at), appended: false);

    public Sequence AppendInterval(float seconds) => Append(new CallbackTween(seconds));

    public Sequence AppendCallback(Action action) => Append(new CallbackTween(0).OnComplete(action));

    Sequence Place(Tween step, float at, bool appended)
    {
        Tweens.Detach(step);
        step.InSequence = true;
        steps.Add((step, at));
        if (appended) lastAppendedAt = at;
        Duration = Math.Max(Duration, at + step.TotalLength);
        return this;
    }

    protected override void Apply(float localTime)
    {
        foreach (var (step, at) in steps)
        {
            if (localTime >= at) step.GoTo(localTime - at);
        }
    }
}
