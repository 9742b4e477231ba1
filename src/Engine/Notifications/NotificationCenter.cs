using Engine.Core;

namespace Engine.Notifications;

/// <summary>
/// Delivers notifications by name to the observers registered for that name, synchronously,
/// inside the call that posts them, in the order the observers registered. Main thread only.
/// </summary>
public sealed class NotificationCenter
{
    // Each engine context (each host) has its own: a notification posted in one engine never
    // reaches the observers of another running beside it.
    static readonly ContextLocal<NotificationCenter> defaults = new(static () => new());

    /// <summary>The centre the game's components share.</summary>
    public static NotificationCenter Default => defaults.Value;

    sealed class Registration(Action<Notification> handler, object? owner)
    {
        public Action<Notification> Handler { get; } = handler;
        public object? Owner { get; } = owner;
        public bool Removed { get; set; }
    }

    readonly Dictionary<string, List<Registration>> observers = [];

    /// <summary>
    /// Registers <paramref name="handler"/> for notifications named <paramref name="name"/>.
    /// The owner, for <see cref="RemoveAll"/>, defaults to the handler's target (the component
    /// whose method it is); a lambda's target is its closure, so pass the owner with one.
    /// Registering the same handler for the same name again does nothing,
    /// so a component set up twice still hears each notification once.
    /// </summary>
    public void AddObserver(string name, Action<Notification> handler, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (!observers.TryGetValue(name, out var list)) observers[name] = list = [];
        if (list.Exists(r => r.Handler == handler)) return;
        list.Add(new Registration(handler, owner ?? handler.Target));
    }

    public void RemoveObserver(string name, Action<Notification> handler)
    {
        if (!observers.TryGetValue(name, out var list)) return;
        RemoveWhere(name, list, r => r.Handler == handler);
    }

    /// <summary>Removes every observer of <paramref name="owner"/>, under every name.</summary>
    public void RemoveAll(object owner)
    {
        foreach (var (name, list) in observers.ToArray())
            RemoveWhere(name, list, r => ReferenceEquals(r.Owner, owner));
    }

    void RemoveWhere(string name, List<Registration> list, Predicate<Registration> match)
    {
        // Marking them lets a post already under way skip an observer removed by an earlier one.
        foreach (var registration in list)
            if (match(registration)) registration.Removed = true;
        list.RemoveAll(match);
        if (list.Count == 0) observers.Remove(name);
    }

    public int ObserverCount(string name) => observers.TryGetValue(name, out var list) ? list.Count : 0;

    /// <summary>
    /// Calls every observer of <paramref name="name"/> registered when the post began and still
    /// registered when its turn comes. An observer that throws is logged and the rest still run.
    /// </summary>
    public void Post(string name, object? sender = null, object? data = null)
    {
        if (!observers.TryGetValue(name, out var list)) return;
        var notification = new Notification(name, sender, data);
        foreach (var registration in list.ToArray())
        {
            if (registration.Removed) continue;
            try { registration.Handler(notification); }
            catch (Exception ex) { Log.Exception(ex, $"Observer of \"{name}\" failed"); }
        }
    }
}
