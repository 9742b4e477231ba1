using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Calls of a component's own method by name after a delay in game time, once or repeating.
/// The method is looked up once per type and name on the component's runtime type, so an
/// override runs and private methods are found; a missing method is reported once.
/// </summary>
internal static class DelayedCalls
{
    sealed class Call(Component owner, string method, Action action, double due, float period)
    {
        public readonly Component Owner = owner;
        public readonly string Method = method;
        public readonly Action Action = action;
        public readonly float Period = period;
        public double Due = due;
        public bool Cancelled;
    }

    // A repeating call catches up at most this many periods in one frame.
    const int MaxRepeatsPerFrame = 32;

    static readonly Predicate<Call> isCancelled = static c => c.Cancelled;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    // Each engine context has its own delayed calls.
    sealed class State
    {
        public readonly List<Call> pending = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Call> pending => state.Value.pending;

    /// <summary>A period below zero means a single call.</summary>
    public static void Schedule(Component owner, string method, float delay, float period)
    {
        if (owner.IsDestroyed || owner.dying) return;
        var info = Resolve(owner.GetType(), method);
        if (info is null) return;
        pending.Add(new Call(owner, method, Bind(owner, info), Time.gameTime + Math.Max(0, delay), period));
        owner.delayedCallCount++;
    }

    static MethodInfo? Resolve(Type type, string method)
    {
        if (methods.TryGetValue((type, method), out var known)) return known;
        var found = FindParameterless(type, method);
        if (found is null) Log.Error($"Delayed call: {type.Name} has no method \"{method}\" without parameters");
        methods[(type, method)] = found;
        return found;
    }

    static MethodInfo? FindParameterless(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Most derived first, so an override wins over the method it overrides.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var candidate = t.GetMethod(method, flags, Type.EmptyTypes);
            if (candidate is not null) return candidate;
        }
        return null;
    }

    static Action Bind(Component owner, MethodInfo method)
    {
        if (method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(owner);
        return () => method.Invoke(owner, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    public static void Cancel(Component owner, string? method)
    {
        if (owner.delayedCallCount == 0) return;
        foreach (var call in pending)
            if (!call.Cancelled && call.Owner == owner && (method is null || call.Method == method)) End(call);
    }

    public static bool IsPending(Component owner, string? method)
    {
        if (owner.delayedCallCount == 0) return false;
        foreach (var call in pending)
            if (!call.Cancelled && call.Owner == owner && (method is null || call.Method == method)) return true;
        return false;
    }

    /// <summary>The frame pass. Nothing is due while the game is paused (time scale 0).</summary>
    public static void RunPass()
    {
        if (pending.Count == 0) return;
        if (Time.TimeScale > 0)
        {
            int count = pending.Count;
            for (int i = 0; i < count; i++) RunIfDue(pending[i]);
        }
        pending.RemoveAll(isCancelled);
    }

    static void RunIfDue(Call call)
    {
        for (int repeat = 0; repeat < MaxRepeatsPerFrame && !call.Cancelled && call.Due <= Time.gameTime; repeat++)
        {
            if (call.Period < 0) End(call);
            else call.Due += call.Period;
            try { call.Action(); }
            catch (Exception ex) { Lifecycle.ReportFailure(call.Owner, call.Method, ex); }
            if (call.Period <= 0) return;
        }
        // Far behind (a long frame): skip the backlog rather than firing in a burst.
        if (!call.Cancelled && call.Due <= Time.gameTime) call.Due = Time.gameTime + call.Period;
    }

    static void End(Call call)
    {
        call.Cancelled = true;
        call.Owner.delayedCallCount--;
    }

    public static void Reset() => pending.Clear();
}
