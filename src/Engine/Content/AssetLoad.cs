using Engine.Net;

namespace Engine.Content;

/// <summary>
/// One load of one key as one type, shared by every handle asking for the same, so a texture or a
/// voice pack exists once however many users hold it. Touched only on the main thread, apart from
/// the download progress.
/// </summary>
internal sealed class AssetLoad(string key, Type type)
{
    readonly List<Action<AssetLoad>> listeners = [];

    public string Key { get; } = key;
    public Type Type { get; } = type;
    public TransferProgress Download { get; } = new();
    public int References { get; set; }
    public bool IsDone { get; private set; }
    public object? Result { get; private set; }

    /// <summary>Null after a success.</summary>
    public string? Error { get; private set; }

    public void WhenDone(Action<AssetLoad> listener)
    {
        if (IsDone) listener(this);
        else listeners.Add(listener);
    }

    public void Forget(Action<AssetLoad> listener) => listeners.Remove(listener);

    public void Finish(object? result, string? error)
    {
        Result = result;
        Error = error;
        IsDone = true;
        foreach (var listener in listeners.ToArray()) listener(this);
        listeners.Clear();
    }
}
