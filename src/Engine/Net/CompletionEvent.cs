using Engine.Core;

namespace Engine.Net;

/// <summary>
/// A one-shot completion event: raised once on the main thread, and a handler added afterwards
/// runs at once, so a caller never misses a completion that beat its subscription. A failing
/// handler is logged and does not keep the others from running.
/// </summary>
internal sealed class CompletionEvent<TSender> where TSender : class
{
    Action<TSender>? handlers;
    bool raised;

    public void Add(Action<TSender>? handler, TSender sender)
    {
        if (handler == null) return;
        if (raised) Invoke(handler, sender);
        else handlers += handler;
    }

    public void Remove(Action<TSender>? handler) => handlers -= handler;

    public void Raise(TSender sender)
    {
        if (raised) return;
        raised = true;
        var pending = handlers;
        handlers = null;
        if (pending == null) return;
        foreach (var handler in pending.GetInvocationList().Cast<Action<TSender>>()) Invoke(handler, sender);
    }

    static void Invoke(Action<TSender> handler, TSender sender)
    {
        try
        {
            handler(sender);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Completion handler failed");
        }
    }
}
