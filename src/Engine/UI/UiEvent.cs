using Engine.Core;

namespace Engine.UI;

/// <summary>
/// An ordered list of listeners, as a button's click or a slider's change. Every listener added
/// runs, in the order added; one that throws is logged and the rest still run. A copy of the
/// element gets its own list (listeners on copied components follow the copy).
/// </summary>
[Serializable]
public sealed class UiEvent
{
    readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }
}
