/*
 * Holds callbacks that Invoke hands one value in turn, logging what they throw.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>As <see cref="UiEvent"/>, with the new value for each listener.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>
    /// Removes the first match only; a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // Loops over a copy, so a listener can add or remove listeners without breaking the
        // enumeration.
        foreach (var listener in listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }
}
