using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, the state
/// playing on its one layer (layer 0) and the cross-fade into the next, takes the controller's
/// transitions, calls the states' hooks and the clips' events, and poses the object's parts.
/// While enabled it advances once per frame on game time (so it halts while the game is paused);
/// <see cref="Update"/> advances it by hand. Play and cross-fade requests take effect at the
/// next update, and until then the state queries report the state as it was.
/// A copy of an object starts its animator afresh from the controller's start values.
/// </summary>
public sealed class Animator : Component
{
    const int BaseLayer = 0;
    const int MaxLoopsPerUpdate = 8;

    struct ParameterValue
    {
        public float Number;
        public int Whole;
        public bool Flag;
    }

    /// <summary>A state as it plays: seconds since its start, and the span of the last update.</summary>
    struct Playing(AnimatorState state, float time)
    {
        public readonly AnimatorState State = state;
        public float Time = time;
        public float WindowStart = time;
        // Until its first update a state's start time counts as not yet played, so events and
        // exit times right at the start are met.
        public bool Fresh = true;
        public bool WindowInclusive = true;
    }

    enum RequestKind { None, Play, CrossFade }

    readonly record struct Request(RequestKind Kind, AnimatorState? State, float NormalizedTime, float Duration, float Offset, float TransitionTime);

    float speed = 1;

    [NonSerialized] AnimatorController? boundController;
    [NonSerialized] ParameterValue[] values = [];
    [NonSerialized] Playing current;
    [NonSerialized] Playing next;
    [NonSerialized] bool inTransition;
    [NonSerialized] float transitionElapsed;
    [NonSerialized] float transitionDuration;
    [NonSerialized] bool enteredFirstState;
    [NonSerialized] Request pending;
    [NonSerialized] AnimatorPose? pose;
    [NonSerialized] bool updating;
    // The state and the step of the game clock of the last pose written, for a state posed at a rate of its own.
    [NonSerialized] AnimatorState? posedState, posedNext;
    [NonSerialized] long posedStep = -1;

    /// <summary>Setting another controller starts the animator afresh on it.</summary>
    public AnimatorController? Controller { get; set; }

    /// <summary>Multiplies the time every state and cross-fade advances by; 0 holds the animation still.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0;
    }

    /// <summary>The controller's parameters in its order, with their start values; empty without a controller.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => Controller?.Parameters ?? [];

    /// <summary>The number a state or parameter name is known by (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name ?? "") hash = (hash ^ c) * 16777619;
        return unchecked((int)hash);
    }

    // ---- Parameters ------------------------------------------------------------------------

    public float GetFloat(string name) => Slot(name, AnimatorControllerParameterType.Float) is int i and >= 0 ? values[i].Number : 0;

    public void SetFloat(string name, float value)
    {
        if (Slot(name, AnimatorControllerParameterType.Float) is int i and >= 0) values[i].Number = value;
    }

    public int GetInteger(string name) => Slot(name, AnimatorControllerParameterType.Int) is int i and >= 0 ? values[i].Whole : 0;

    public void SetInteger(string name, int value)
    {
        if (Slot(name, AnimatorControllerParameterType.Int) is int i and >= 0) values[i].Whole = value;
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Slot(name, AnimatorControllerParameterType.Bool) is int i and >= 0 && values[i].Flag;

    public void SetBool(string name, bool value)
    {
        if (Slot(name, AnimatorControllerParameterType.Bool) is int i and >= 0) values[i].Flag = value;
    }

    /// <summary>Sets the trigger until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        if (Slot(name, AnimatorControllerParameterType.Trigger) is int i and >= 0) values[i].Flag = true;
    }

    public void ResetTrigger(string name)
    {
        if (Slot(name, AnimatorControllerParameterType.Trigger) is int i and >= 0) values[i].Flag = false;
    }

    // ---- State -----------------------------------------------------------------------------

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
        => IsLayer(layerIndex) && Ready() ? Info(current) : default;

    /// <summary>The state being cross-faded into; the default value when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
        => IsLayer(layerIndex) && Ready() && inTransition ? Info(next) : default;

    public bool IsInTransition(int layerIndex) => IsLayer(layerIndex) && Ready() && inTransition;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
        => IsLayer(layerIndex) && Ready() && inTransition ? new AnimatorTransitionInfo(TransitionWeight, transitionDuration) : default;

    /// <summary>The clip of the state playing, with its share of the pose; empty when the state has none.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex)
        => IsLayer(layerIndex) && Ready() && current.State.Clip is { } clip ? [new AnimatorClipInfo(clip, inTransition ? 1 - TransitionWeight : 1)] : [];

    /// <summary>The clip of the state being cross-faded into; empty when there is none.</summary>
    public AnimatorClipInfo[] GetNextAnimatorClipInfo(int layerIndex)
        => IsLayer(layerIndex) && Ready() && inTransition && next.State.Clip is { } clip ? [new AnimatorClipInfo(clip, TransitionWeight)] : [];

    /// <summary>
    /// Switches to the state at once at the next update, <paramref name="normalizedTime"/> into it.
    /// Without a time, a state that is playing already (and not fading out) goes on where it is,
    /// so asking for it every frame does not restart it; any other state starts from its start.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!IsLayer(layer, allowDefault: true) || FindState(stateName) is not { } state) return;
        if (float.IsNaN(normalizedTime) || float.IsPositiveInfinity(normalizedTime)) normalizedTime = 0;
        pending = new Request(RequestKind.Play, state, normalizedTime, 0, 0, 0);
    }

    /// <summary>
    /// Cross-fades into the state over <paramref name="fixedTransitionDuration"/> seconds from the
    /// next update, starting the state <paramref name="fixedTimeOffset"/> seconds in and the fade
    /// <paramref name="normalizedTransitionTime"/> of the way through.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0, float normalizedTransitionTime = 0)
    {
        if (!IsLayer(layer, allowDefault: true) || FindState(stateName) is not { } state) return;
        float duration = Finite(fixedTransitionDuration, 0, float.MaxValue);
        pending = new Request(RequestKind.CrossFade, state, 0, duration, Finite(fixedTimeOffset, float.MinValue, float.MaxValue),
            Finite(normalizedTransitionTime, 0, 1) * duration);
    }

    /// <summary>As <see cref="CrossFadeInFixedTime"/> with the fade's length in lengths of the state playing now and the offset in lengths of the new state.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0, float normalizedTransitionTime = 0)
    {
        if (!IsLayer(layer, allowDefault: true) || FindState(stateName) is not { } state) return;
        CrossFadeInFixedTime(stateName, normalizedTransitionDuration * current.State.Length, layer,
            Finite(normalizedTimeOffset, float.MinValue, float.MaxValue) * state.Length, normalizedTransitionTime);
    }

    /// <summary>
    /// Advances the animator by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>):
    /// applies a pending Play or cross-fade, moves the states on, calls the events passed, takes a
    /// transition whose conditions hold, poses the parts, then tells the motion receivers. With 0 it
    /// only applies what is pending and poses.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (updating || !Ready()) return;
        updating = true;
        try
        {
            bool startEntered = enteredFirstState;
            enteredFirstState = true;
            // A state played before the first update replaces the start state, which then never plays.
            if (!startEntered && pending.Kind != RequestKind.Play) Enter(current);
            ApplyPending(currentEntered: startEntered || pending.Kind != RequestKind.Play);
            float step = float.IsFinite(deltaTime) ? deltaTime * speed : 0;
            Advance(ref current, step);
            if (inTransition)
            {
                Advance(ref next, step);
                // A fade goes only forwards; played backwards or held, it holds.
                transitionElapsed += Math.Max(0, step);
                if (transitionElapsed >= transitionDuration) FinishTransition();
            }
            if (!inTransition) TakeTransition();
            if (PoseDue(step)) WritePose();
        }
        finally
        {
            updating = false;
        }
        NotifyMotionReceivers();
    }

    protected internal override void OnEnabled() => AnimatorSystem.Add(this);

    protected internal override void OnDisabled() => AnimatorSystem.Remove(this);

    // ---- Runtime state ---------------------------------------------------------------------

    float TransitionWeight => transitionDuration > 0 ? Math.Clamp(transitionElapsed / transitionDuration, 0, 1) : 1;

    /// <summary>Makes the runtime state for the controller in use; false when there is nothing to play.</summary>
    bool Ready() => PrepareValues() is not null && current.State is not null;

    AnimatorController? PrepareValues()
    {
        var c = Controller;
        if (c is null) return null;
        if (!ReferenceEquals(boundController, c))
        {
            boundController = c;
            values = [];
            current = next = default;
            inTransition = false;
            pending = default;
            enteredFirstState = false;
        }
        if (values.Length < c.Parameters.Count)
        {
            int known = values.Length;
            Array.Resize(ref values, c.Parameters.Count);
            for (int i = known; i < values.Length; i++) values[i] = StartValue(c.Parameters[i]);
        }
        if (current.State is null && c.DefaultState is { } first) current = new Playing(first, 0);
        return c;
    }

    static ParameterValue StartValue(AnimatorControllerParameter parameter) => parameter.Type switch
    {
        AnimatorControllerParameterType.Float => new ParameterValue { Number = parameter.DefaultFloat },
        AnimatorControllerParameterType.Int => new ParameterValue { Whole = parameter.DefaultInt },
        AnimatorControllerParameterType.Bool => new ParameterValue { Flag = parameter.DefaultBool },
        _ => default,
    };

    /// <summary>The value slot of the parameter, or -1 (reported once) when the controller has no such parameter of that kind.</summary>
    int Slot(string name, AnimatorControllerParameterType type)
    {
        var c = PrepareValues();
        if (c is null) return -1;
        int index = c.IndexOfParameter(name);
        if (index >= 0 && Fits(c.Parameters[index].Type, type)) return index;
        Report(c, $"{type}:{name}", $"has no {type} parameter \"{name}\"");
        return -1;
    }

    // A bool accessor also reads and writes a trigger, as a trigger is a flag.
    static bool Fits(AnimatorControllerParameterType actual, AnimatorControllerParameterType asked)
        => actual == asked || (asked == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);

    AnimatorState? FindState(string name)
    {
        var c = PrepareValues();
        if (c is null) return null;
        if (c.FindState(name) is { } state) return state;
        Report(c, "State:" + name, $"has no state \"{name}\"");
        return null;
    }

    bool IsLayer(int layer, bool allowDefault = false)
    {
        if (layer == BaseLayer || (allowDefault && layer == -1)) return true;
        if (Controller is { } c) Report(c, "Layer:" + layer, $"has no layer {layer}; it has layer 0 only");
        return false;
    }

    void Report(AnimatorController c, string key, string what)
    {
        if (c.reportedMissing.Add(key)) Log.Warning($"Animator on \"{Name}\": the controller \"{c.Name}\" {what}");
    }

    static float Finite(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : 0;

    static AnimatorStateInfo Info(in Playing p)
        => new(p.State.NameHash, p.State.Name, p.State.Length, p.Time / p.State.Length, p.State.Speed, p.State.Loop);

    // ---- Update steps ----------------------------------------------------------------------

    void ApplyPending(bool currentEntered)
    {
        var request = pending;
        pending = default;
        if (request.State is not { } state) return;
        if (request.Kind == RequestKind.CrossFade)
        {
            StartTransition(state, request.Duration, request.Offset, request.TransitionTime);
            return;
        }
        if (float.IsNegativeInfinity(request.NormalizedTime) && !inTransition && current.State == state)
        {
            if (!currentEntered) Enter(current);
            return;
        }
        float time = float.IsNegativeInfinity(request.NormalizedTime) ? 0 : request.NormalizedTime * state.Length;
        var leaving = current;
        var fading = next;
        bool wasFading = inTransition;
        current = new Playing(state, time);
        next = default;
        inTransition = false;
        if (currentEntered) Leave(leaving);
        if (wasFading) Leave(fading);
        Enter(current);
    }

    void Advance(ref Playing p, float step)
    {
        float from = p.Time;
        float to = from + step * StateRate(p.State);
        bool inclusive = p.Fresh;
        p.Fresh = false;
        p.Time = to;
        p.WindowStart = from;
        p.WindowInclusive = inclusive;
        // Events play only forwards.
        if (to > from || (inclusive && to == from)) FireEvents(p.State, from, to, inclusive);
    }

    float StateRate(AnimatorState state)
    {
        if (string.IsNullOrEmpty(state.SpeedParameter)) return state.Speed;
        return state.Speed * GetFloat(state.SpeedParameter);
    }

    void FireEvents(AnimatorState state, float from, float to, bool inclusive)
    {
        if (state.Clip is not { Events.Count: > 0 } clip) return;
        bool Passed(float t) => (t > from || (inclusive && t == from)) && t <= to;
        if (!clip.Loop)
        {
            foreach (var e in clip.Events)
                if (Passed(e.Time)) Fire(clip, e);
            return;
        }
        float length = clip.Length;
        long last = (long)MathF.Floor(to / length);
        long first = Math.Max((long)MathF.Floor(from / length), last - MaxLoopsPerUpdate + 1);
        for (long loop = first; loop <= last; loop++)
            foreach (var e in clip.Events)
                if (Passed(loop * length + e.Time)) Fire(clip, e);
    }

    void Fire(AnimationClip clip, AnimationEvent e)
    {
        if (!AnimationEventReceivers.Deliver(SceneObject, e) && clip.unreceivedEvents.Add(e.FunctionName))
            Log.Warning($"Animation event \"{e.FunctionName}\" of the clip \"{clip.Name}\" has no receiver on \"{Name}\"");
    }

    void TakeTransition()
    {
        foreach (var transition in boundController!.AnyStateTransitions)
        {
            if (!transition.CanTransitionToSelf && transition.Destination == current.State) continue;
            if (Passes(transition))
            {
                Take(transition);
                return;
            }
        }
        foreach (var transition in current.State.Transitions)
        {
            if (Passes(transition))
            {
                Take(transition);
                return;
            }
        }
    }

    bool Passes(AnimatorStateTransition transition)
    {
        if (transition.HasExitTime && !ExitTimeReached(current, transition.ExitTime)) return false;
        foreach (var condition in transition.Conditions)
            if (!Holds(condition)) return false;
        return true;
    }

    static bool ExitTimeReached(in Playing p, float exitTime)
    {
        float length = p.State.Length;
        float now = p.Time / length;
        if (!p.State.Loop || exitTime >= 1) return now >= exitTime;
        // The latest loop's exit point at or before now, met when this update's span reached it.
        float point = MathF.Floor(now - exitTime) + exitTime;
        float before = p.WindowStart / length;
        return point > before || (p.WindowInclusive && point == before);
    }

    bool Holds(AnimatorCondition condition)
    {
        int index = boundController!.IndexOfParameter(condition.Parameter);
        if (index < 0)
        {
            Report(boundController, "Condition:" + condition.Parameter, $"tests a parameter \"{condition.Parameter}\" that it lacks");
            return false;
        }
        var type = boundController.Parameters[index].Type;
        var value = values[index];
        bool isFlag = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        float number = type == AnimatorControllerParameterType.Int ? value.Whole : value.Number;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => isFlag && value.Flag,
            AnimatorConditionMode.IfNot => isFlag && !value.Flag,
            AnimatorConditionMode.Greater => !isFlag && number > condition.Threshold,
            AnimatorConditionMode.Less => !isFlag && number < condition.Threshold,
            AnimatorConditionMode.Equals => !isFlag && number == condition.Threshold,
            AnimatorConditionMode.NotEqual => !isFlag && number != condition.Threshold,
            _ => false,
        };
    }

    void Take(AnimatorStateTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            int index = boundController!.IndexOfParameter(condition.Parameter);
            if (boundController.Parameters[index].Type == AnimatorControllerParameterType.Trigger) values[index].Flag = false;
        }
        var destination = transition.Destination;
        StartTransition(destination, transition.Duration, transition.Offset * destination.Length, 0);
    }

    void StartTransition(AnimatorState destination, float duration, float offset, float elapsed)
    {
        // A new fade asked for during one lets the running one finish at once.
        if (inTransition) FinishTransition();
        var entering = new Playing(destination, offset);
        if (duration <= 0 || elapsed >= duration)
        {
            var leaving = current;
            current = entering;
            Leave(leaving);
            Enter(current);
            return;
        }
        next = entering;
        inTransition = true;
        transitionDuration = duration;
        transitionElapsed = elapsed;
        Enter(next);
    }

    void FinishTransition()
    {
        var leaving = current;
        current = next;
        next = default;
        inTransition = false;
        Leave(leaving);
    }

    void Enter(in Playing p)
    {
        var info = Info(p);
        foreach (var behaviour in p.State.Behaviours)
        {
            try { behaviour.OnAnimStateEntered(this, info, BaseLayer); }
            catch (Exception ex) { Lifecycle.ReportFailure(this, $"{behaviour.GetType().Name}.{nameof(StateMachineBehaviour.OnAnimStateEntered)}", ex); }
        }
    }

    void Leave(in Playing p)
    {
        var info = Info(p);
        foreach (var behaviour in p.State.Behaviours)
        {
            try { behaviour.OnAnimStateLeft(this, info, BaseLayer); }
            catch (Exception ex) { Lifecycle.ReportFailure(this, $"{behaviour.GetType().Name}.{nameof(StateMachineBehaviour.OnAnimStateLeft)}", ex); }
        }
    }

    /// <summary>
    /// Whether this update writes the pose: always, but while states with a rate of their own
    /// play (a fade between two of them at the quicker rate), only once per step of that rate,
    /// and at once when one of them has just begun.
    /// </summary>
    bool PoseDue(float step)
    {
        var fadingTo = inTransition ? next.State : null;
        float rate = current.State.PosesPerSecond;
        if (fadingTo is not null) rate = fadingTo.PosesPerSecond > 0 && rate > 0 ? Math.Max(rate, fadingTo.PosesPerSecond) : 0;
        if (rate <= 0 || step == 0)
        {
            posedState = null;
            return true;
        }
        long due = (long)Math.Floor(Time.GameTimeAsDouble * rate);
        if (ReferenceEquals(posedState, current.State) && ReferenceEquals(posedNext, fadingTo) && due == posedStep) return false;
        (posedState, posedNext, posedStep) = (current.State, fadingTo, due);
        return true;
    }

    void WritePose()
    {
        bool posing = current.State.Clip is { Curves.Count: > 0 } || (inTransition && next.State.Clip is { Curves.Count: > 0 });
        if (pose is null && !posing) return;
        pose ??= new AnimatorPose(Transform);
        pose.Begin();
        float weight = inTransition ? TransitionWeight : 0;
        AddToPose(current, 1 - weight);
        if (inTransition) AddToPose(next, weight);
        pose.Write();
    }

    void AddToPose(in Playing p, float weight)
    {
        if (p.State.Clip is not { } clip) return;
        float time = clip.Loop ? PositiveRemainder(p.Time, clip.Length) : Math.Clamp(p.Time, 0, clip.Length);
        pose!.Add(clip, time, weight);
    }

    static float PositiveRemainder(float value, float length)
    {
        float r = value % length;
        return r < 0 ? r + length : r;
    }

    void NotifyMotionReceivers()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IRootMotionReceiver receiver || !components[i].Enabled || components[i].IsDestroyed) continue;
            try { receiver.OnRootMotion(); }
            catch (Exception ex) { Lifecycle.ReportFailure(components[i], nameof(IRootMotionReceiver.OnRootMotion), ex); }
        }
    }
}
