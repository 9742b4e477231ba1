namespace Engine.Content;

/// <summary>
/// A caller's hold on loaded content. Give it back with <see cref="ContentSystem.Release{T}"/>;
/// the content is freed (disposed, when it is disposable) once every handle on it is released.
/// </summary>
public sealed class ContentHandle<T> : ContentOperation<ContentHandle<T>>
{
    readonly AssetLoad load;
    bool released;

    internal ContentHandle(AssetLoad load)
    {
        this.load = load;
        load.References++;
        load.WhenDone(Take);
    }

    public string Key => load.Key;

    /// <summary>The content after a success; default otherwise and after release.</summary>
    public T? Result { get; private set; }

    /// <summary>False once released.</summary>
    public bool IsValid => !released;

    protected override float RunningProgress => load.Download.Fraction;

    internal AssetLoad Load => load;

    /// <summary>True the first time; a handle still loading ends as failed, so nothing waits on it for ever.</summary>
    internal bool Release()
    {
        if (released) return false;
        released = true;
        Result = default;
        load.Forget(Take);
        Fail($"The handle on \"{Key}\" was released.");
        return true;
    }

    void Take(AssetLoad finished)
    {
        if (finished.Error != null)
        {
            Fail(finished.Error);
            return;
        }
        Result = (T)finished.Result!;
        Succeed();
    }
}
