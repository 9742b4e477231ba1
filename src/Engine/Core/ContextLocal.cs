namespace Engine.Core;

/// <summary>
/// A value each <see cref="EngineContext"/> holds its own of, made the first time code running in
/// that context asks for it: how a module keeps its state per host instead of per process.
/// </summary>
public sealed class ContextLocal<T> where T : class
{
    readonly int slot = EngineContext.NewSlot();
    readonly Func<T> create;

    /// <param name="create">Makes the value for a context that has none yet; it must not ask for this same value.</param>
    /// <param name="carryOver">
    /// For a setting: copies the value of one context for a context made after it (see
    /// <see cref="EngineContext(EngineContext)"/>); without it a new context starts afresh.
    /// </param>
    public ContextLocal(Func<T> create, Func<T, T>? carryOver = null)
    {
        ArgumentNullException.ThrowIfNull(create);
        this.create = create;
        if (carryOver is not null) EngineContext.CarryOver(slot, value => carryOver((T)value));
    }

    /// <summary>The value of the current context.</summary>
    public T Value => EngineContext.Current.Get(slot, create);

    /// <summary>The value of <paramref name="context"/>.</summary>
    public T In(EngineContext context) => context.Get(slot, create);
}
