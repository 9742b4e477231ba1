namespace Engine.Core;

/// <summary>
/// A scene load in flight. It is applied at the start of a later frame, once the scene's
/// preparation (if it has one) has finished on its worker; until then <see cref="Progress"/>
/// follows the preparation up to 90 %. With <see cref="AllowSceneActivation"/> false it waits at
/// 90 % until allowed. A build spread over frames (<see cref="Scene.AddBuildStep"/>) takes the
/// progress on from where it stands to 90 % as its steps run.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    Action<SceneLoadOperation>? completed;
    Task? preparing;
    float prepared;

    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public bool IsDone { get; private set; }

    public float Progress
    {
        get => IsPrepared ? progress : 0.9f * Volatile.Read(ref prepared);
        internal set => progress = value;
    }

    float progress, buildStartedAt = -1;

    /// <summary>The scene's build has begun and its last step has not run yet.</summary>
    public bool IsBuilding => buildStartedAt >= 0 && !IsDone;

    /// <summary>Another step of the build has run: <paramref name="fraction"/> of the steps known so far.</summary>
    internal void Building(float fraction)
    {
        // A prepared scene's bar stands at 90 % already.
        if (buildStartedAt < 0) buildStartedAt = progress = Math.Max(progress, preparing is not null ? 0.9f : 0);
        progress = Math.Max(progress, buildStartedAt + (0.9f - buildStartedAt) * Math.Clamp(fraction, 0, 1));
    }

    /// <summary>The scene's preparation has finished (or it has none); its builder may run.</summary>
    public bool IsPrepared => preparing is null || preparing.IsCompleted;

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

    /// <summary>Starts the scene's preparation on a worker; a preparation that fails is logged and the scene built all the same.</summary>
    internal void Prepare(ScenePreparation preparation)
    {
        var report = new PreparationReport(this);
        preparing = Task.Run(() =>
        {
            try { preparation(report); }
            catch (Exception ex) { Log.Exception(ex, $"Preparing scene \"{SceneName}\""); }
        });
    }

    internal void WaitForPreparation() => preparing?.Wait();

    /// <summary>What a preparation reports through, from its worker.</summary>
    sealed class PreparationReport(SceneLoadOperation operation) : IProgress<float>
    {
        public void Report(float value) => Volatile.Write(ref operation.prepared, Math.Clamp(value, 0f, 1f));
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
