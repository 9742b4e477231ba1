namespace Engine.Core;

/// <summary>
/// The state of one running engine: its scenes and objects, clocks, input, physics, drawing,
/// sound and the rest. Each host makes its own, so two hosts in one process (two tests running
/// side by side) never see each other's state.
/// <para>
/// Engine code finds the context it runs in through <see cref="Current"/>. A host makes its
/// context current for the code that created it and enters it around every frame it runs; from
/// there it flows on with .NET's execution context into awaits, tasks, timers and threads
/// started from that code, so work a frame hands to the thread pool still reports to its own
/// host. A thread-static "current" would lose the host at the first await or worker, and an
/// object passed by hand would reach every call site of the game. Where no host has made one
/// current (code before the first host, a thread the runtime or a native library started on
/// its own), the process's context serves: the window host makes its context that one, since a
/// process has one window.
/// </para>
/// </summary>
public sealed class EngineContext
{
    static readonly AsyncLocal<EngineContext?> current = new();

    // The context of the frame this thread is running: a frame is synchronous, so while it runs
    // engine code finds its context here, a thread-static read, instead of in the execution context.
    [ThreadStatic] static EngineContext? framed;
    static readonly List<(int Slot, Func<object, object> Copy)> carried = [];
    static EngineContext process = new();
    static int slotsMade;

    readonly Lock gate = new();
    volatile object?[] slots = new object?[Volatile.Read(ref slotsMade)];

    /// <summary>A context with every module at its start.</summary>
    public EngineContext()
    {
    }

    /// <summary>
    /// A context that starts from the settings of <paramref name="previous"/> (the data and
    /// resource folders, the screen, the device's and the network's stand-ins and the like, each
    /// copied) and from nothing else of it: no objects, scenes, clocks, input or running work.
    /// </summary>
    public EngineContext(EngineContext previous) : this()
    {
        ArgumentNullException.ThrowIfNull(previous);
        (int Slot, Func<object, object> Copy)[] settings;
        lock (carried) settings = [.. carried];
        foreach (var (slot, copy) in settings)
        {
            if (previous.TryGet(slot, out object? value)) Set(slot, copy(value!));
        }
    }

    /// <summary>The context the calling code runs in.</summary>
    public static EngineContext Current => framed ?? current.Value ?? process;

    /// <summary>Makes <paramref name="context"/> current for the calling code and what it goes on to start, until another is made current.</summary>
    public static void MakeCurrent(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        framed = null;
        current.Value = context;
    }

    /// <summary>Makes this context current until the returned scope is disposed, then the one before it again.</summary>
    public Scope Enter()
    {
        framed = null;
        var before = current.Value;
        if (!ReferenceEquals(before, this)) current.Value = this;
        return new Scope(before, this);
    }

    /// <summary>
    /// Runs one frame of this context on the calling thread: <see cref="Current"/> is this
    /// context throughout, the work the frame starts flows it on, and afterwards all is as before.
    /// </summary>
    public void RunFrame<TState>(Action<TState> frame, TState state)
    {
        var before = current.Value;
        var framedBefore = framed;
        if (!ReferenceEquals(before, this)) current.Value = this;
        framed = this;
        try
        {
            frame(state);
        }
        finally
        {
            framed = framedBefore;
            if (!ReferenceEquals(before, this)) current.Value = before;
        }
    }

    /// <summary>Makes <paramref name="context"/> the one that serves code no host has reached (the window host's).</summary>
    internal static void MakeProcessDefault(EngineContext context) => process = context;

    /// <summary>Leaves a context entered with <see cref="Enter"/>.</summary>
    public readonly struct Scope(EngineContext? before, EngineContext entered) : IDisposable
    {
        public void Dispose()
        {
            if (!ReferenceEquals(before, entered)) current.Value = before;
        }
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotsMade) - 1;

    /// <summary>Slot <paramref name="index"/> is a setting: a context made after another starts with a copy of it.</summary>
    internal static void CarryOver(int index, Func<object, object> copy)
    {
        lock (carried) carried.Add((index, copy));
    }

    /// <summary>The value of slot <paramref name="index"/>, made by <paramref name="create"/> the first time it is asked for.</summary>
    internal T Get<T>(int index, Func<T> create) where T : class
    {
        var held = slots;
        if (index < held.Length && held[index] is T value) return value;
        return Create(index, create);
    }

    internal bool TryGet<T>(int index, out T? value) where T : class
    {
        var held = slots;
        value = index < held.Length ? held[index] as T : null;
        return value is not null;
    }

    T Create<T>(int index, Func<T> create) where T : class
    {
        lock (gate)
        {
            if (index < slots.Length && slots[index] is T made) return made;
            var value = create();
            Set(index, value);
            return value;
        }
    }

    void Set(int index, object value)
    {
        lock (gate)
        {
            if (index >= slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, Volatile.Read(ref slotsMade))];
                Array.Copy(slots, grown, slots.Length);
                slots = grown;
            }
            slots[index] = value;
        }
    }
}
