namespace Engine.Core;

/// <summary>
/// A scene load in flight. It is applied at the start of a later frame; with
/// <see cref="AllowSceneActivation"/> false it waits at 90 % until allowed.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    Action<SceneLoadOperation>? completed;

    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public bool IsDone { get; private set; }

    public float Progress { get; internal set; }

    /// <summary>True when the scene was not registered; the operation is then done at once and loads nothing.</summary>
    public bool Failed { get; private set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The new scene, once loaded.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Raised once the scene is loaded and its objects created; a handler added later runs at once.</summary>
    public event Action<SceneLoadOperation> Completed
    {
        add
        {
            if (IsDone) Notify(value);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal static SceneLoadOperation FailedAtOnce(string sceneName, int buildIndex)
    {
        var operation = new SceneLoadOperation(sceneName, buildIndex) { Failed = true };
        operation.Finish(null);
        return operation;
    }

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Progress = 1;
        IsDone = true;
        var handlers = completed;
        completed = null;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList()) Notify((Action<SceneLoadOperation>)handler);
    }

    void Notify(Action<SceneLoadOperation> handler)
    {
        try { handler(this); }
        catch (Exception ex) { Log.Exception(ex, $"Scene load completion handler for \"{SceneName}\""); }
    }
}
