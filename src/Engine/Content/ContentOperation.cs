using Engine.Core;
using Engine.Net;

namespace Engine.Content;

/// <summary>
/// The common face of content operations. The work runs on the thread pool; the ending (status,
/// result, <see cref="IsDone"/>) is published on the main thread, and <see cref="Completed"/> is
/// raised there, at once for a handler added after the end. Failures are a status and an error
/// text, never an exception thrown into the game.
/// </summary>
public abstract class ContentOperation<TSelf> : IAsyncOperation where TSelf : ContentOperation<TSelf>
{
    readonly CompletionEvent<TSelf> completed = new();

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : RunningProgress;

    public ContentStatus Status { get; private set; }

    /// <summary>Why the operation failed; null otherwise.</summary>
    public string? Error { get; private set; }

    public event Action<TSelf>? Completed
    {
        add => completed.Add(value, (TSelf)this);
        remove => completed.Remove(value);
    }

    /// <summary>Progress before the end, 0 to 1; read from any thread.</summary>
    protected virtual float RunningProgress => 0f;

    internal void Succeed() => Finish(ContentStatus.Succeeded, null);

    internal void Fail(string error) => Finish(ContentStatus.Failed, error);

    void Finish(ContentStatus status, string? error)
    {
        if (IsDone) return;
        Status = status;
        Error = error;
        IsDone = true;
        completed.Raise((TSelf)this);
    }
}
