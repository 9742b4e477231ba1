using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Core;

/// <summary>
/// Calls of a component's own method by name after a delay in game time, once or repeating.
/// The method is looked up once per type and name on the component's runtime type, so an
/// override runs and private methods are found; a missing method is reported once. A call made
/// for a seed or a road's next piece makes nothing: the caller is compiled once per type and
/// name, and the bookkeeping of calls that ended serves the next ones.
/// </summary>
internal static class DelayedCalls
{
    sealed class Call : IReusedBookkeeping
    {
        public Component Owner = null!;
        public string Method = "";
        public Action<Component> Action = null!;
        public float Period;
        public double Due;
        public bool Cancelled;

        public Call Set(Component owner, string method, Action<Component> action, double due, float period)
        {
            Owner = owner;
            Method = method;
            Action = action;
            Due = due;
            Period = period;
            Cancelled = false;
            return this;
        }

        public bool HasEnded => Cancelled;

        // Nothing of its owner is held while it waits.
        public void Release()
        {
            Owner = null!;
            Action = null!;
        }
    }

    // A repeating call catches up at most this many periods in one frame.
    const int MaxRepeatsPerFrame = 32;

    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> callers = new();

    // Each engine context has its own delayed calls, and keeps those that ended for the next ones.
    sealed class State
    {
        public readonly List<Call> pending = [];
        public readonly Stack<Call> ended = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Call> pending => state.Value.pending;

    /// <summary>A period below zero means a single call.</summary>
    public static void Schedule(Component owner, string method, float delay, float period)
    {
        if (owner.IsDestroyed || owner.dying) return;
        var caller = Resolve(owner.GetType(), method);
        if (caller is null) return;
        var current = state.Value;
        var call = current.ended.TryPop(out var free) ? free : new Call();
        current.pending.Add(call.Set(owner, method, caller, Time.gameTime + Math.Max(0, delay), period));
        owner.delayedCallCount++;
    }

    static Action<Component>? Resolve(Type type, string method)
    {
        if (callers.TryGetValue((type, method), out var known)) return known;
        var found = FindParameterless(type, method);
        if (found is null) Log.Error($"Delayed call: {type.Name} has no method \"{method}\" without parameters");
        var caller = found is null ? null : Compile(found);
        callers[(type, method)] = caller;
        return caller;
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

    /// <summary>A call of the method on any component of its type, dispatched as a virtual call is, its result dropped.</summary>
    static Action<Component> Compile(MethodInfo method)
    {
        var call = new DynamicMethod($"Call {method.Name}", null, [typeof(Component)], typeof(DelayedCalls).Module, skipVisibility: true);
        var il = call.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, method.DeclaringType!);
        il.Emit(method.IsVirtual ? OpCodes.Callvirt : OpCodes.Call, method);
        if (method.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
        il.Emit(OpCodes.Ret);
        return call.CreateDelegate<Action<Component>>();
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
        ReusedBookkeeping.MoveEnded(pending, state.Value.ended);
    }

    static void RunIfDue(Call call)
    {
        for (int repeat = 0; repeat < MaxRepeatsPerFrame && !call.Cancelled && call.Due <= Time.gameTime; repeat++)
        {
            if (call.Period < 0) End(call);
            else call.Due += call.Period;
            try { call.Action(call.Owner); }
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

    public static void Reset()
    {
        pending.Clear();
        state.Value.ended.Clear();
    }
}
