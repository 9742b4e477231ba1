using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// The build list of scenes (each a builder that creates the scene's objects, as an editor would
/// have) and single-scene loading. Objects kept across loads live in a scene of their own.
/// </summary>
public static class SceneManager
{
    sealed record Entry(string Name, Action<Scene> Builder, ScenePreparation? Preparation);

    const string UntitledName = "Untitled";
    const string KeptName = "KeptAcrossSceneLoads";

    // Each engine context has its own build list and scenes; it starts on an untitled one.
    sealed class State
    {
        public readonly List<Entry> buildList = [];
        public readonly List<SceneLoadOperation> pendingLoads = [];
        public readonly Scene[] lookupOrder = new Scene[2];
        public Action<Scene>? sceneLoaded;
        public Action<Scene>? afterBuild;
        public Action<Scene>? beforeCreating;
        public Scene activeScene;
        public Scene keptScene;
        public SceneBuild? building;

        public State()
        {
            keptScene = lookupOrder[1] = new Scene(KeptName, -1);
            activeScene = lookupOrder[0] = new Scene(UntitledName, -1);
        }
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Entry> buildList => state.Value.buildList;
    static List<SceneLoadOperation> pendingLoads => state.Value.pendingLoads;
    static Scene[] lookupOrder => state.Value.lookupOrder;

    /// <summary>Raised after a scene's objects were created (their OnCreated and OnEnabled ran).</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => state.Value.sceneLoaded += value;
        remove => state.Value.sceneLoaded -= value;
    }

    /// <summary>An engine module's work on a scene just built, before <see cref="SceneLoaded"/> (set once by the hosts; kept across resets).</summary>
    internal static Action<Scene>? AfterBuild { get => state.Value.afterBuild; set => state.Value.afterBuild = value; }

    /// <summary>
    /// An engine module's last steps of a build spread over frames, added once the build's own
    /// have run and before the scene's objects are created (set once by the hosts; kept across resets).
    /// </summary>
    internal static Action<Scene>? BeforeCreating { get => state.Value.beforeCreating; set => state.Value.beforeCreating = value; }
    public static Scene ActiveScene { get => state.Value.activeScene; private set => state.Value.activeScene = value; }

    /// <summary>The scene that holds the objects kept across loads.</summary>
    internal static Scene KeptScene { get => state.Value.keptScene; private set => state.Value.keptScene = value; }

    internal static Scene SceneForNewObjects => ActiveScene;

    /// <summary>Loaded scenes in lookup order: the active one, then the kept objects.</summary>
    internal static Scene[] ScenesForLookup() => lookupOrder;

    /// <summary>Scenes loaded now (the kept objects' scene not counted).</summary>
    public static int SceneCount => 1;

    public static int BuildSceneCount => buildList.Count;

    /// <summary>
    /// Adds a scene to the build list; build indices follow the order of registration.
    /// <paramref name="preparation"/>, when given, runs on a worker thread each time the scene is
    /// asked for, and the builder runs once it has finished: the place for the slow work a
    /// builder would otherwise do on the main thread (painting pictures, making meshes).
    /// </summary>
    public static int Register(string name, Action<Scene> builder, ScenePreparation? preparation = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        int existing = GetBuildIndex(name);
        if (existing >= 0)
        {
            Log.Warning($"Scene \"{name}\" registered again; the new builder replaces the old one");
            buildList[existing] = new Entry(name, builder, preparation);
            return existing;
        }
        buildList.Add(new Entry(name, builder, preparation));
        return buildList.Count - 1;
    }

    /// <summary>The build index of a registered scene, or -1.</summary>
    public static int GetBuildIndex(string name) => buildList.FindIndex(e => e.Name == name);

    /// <summary>The name of the scene at a build index, or null.</summary>
    public static string? GetSceneName(int buildIndex) => buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex].Name : null;

    public static SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        string? name = GetSceneName(buildIndex);
        if (name is null)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list");
            return SceneLoadOperation.FailedAtOnce("", buildIndex);
        }
        var operation = new SceneLoadOperation(name, buildIndex);
        if (buildList[buildIndex].Preparation is { } preparation) operation.Prepare(preparation);
        pendingLoads.Add(operation);
        return operation;
    }

    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        int index = GetBuildIndex(name);
        if (index < 0)
        {
            Log.Error($"Scene \"{name}\" is not in the build list");
            return SceneLoadOperation.FailedAtOnce(name, -1);
        }
        return LoadSceneAsync(index);
    }

    /// <summary>
    /// How long a frame in a window spends on a scene's build steps (<see cref="Scene.AddBuildStep"/>)
    /// before it leaves the rest for the next frame; a frame runs at least one.
    /// </summary>
    public static readonly TimeSpan BuildTimePerFrame = TimeSpan.FromMilliseconds(30);

    /// <summary>
    /// Start of frame: goes on with a scene being built over several frames, or applies the loads
    /// requested before it in order, stopping at one not yet prepared or allowed to activate.
    /// </summary>
    internal static void ApplyPendingLoads()
    {
        // The next load waits until a scene being built is up, and shown for a frame.
        if (state.Value.building is { } unfinished)
        {
            GoOnBuilding(unfinished);
            return;
        }
        // A load asked for while a scene is being built (the first scene asking for the next)
        // waits for the next frame, so the frame that built the first one shows it first.
        for (int applicable = pendingLoads.Count; applicable > 0 && pendingLoads.Count > 0; applicable--)
        {
            var operation = pendingLoads[0];
            if (!BackgroundWork.FramesGoOn) operation.WaitForPreparation();
            if (!operation.IsPrepared) return;
            if (!operation.AllowSceneActivation)
            {
                operation.Progress = 0.9f;
                return;
            }
            pendingLoads.RemoveAt(0);
            if (!Apply(operation)) return;
        }
    }

    /// <summary>Clears the old scene away and builds the new one; false while its build goes on in later frames.</summary>
    static bool Apply(SceneLoadOperation operation)
    {
        var old = ActiveScene;
        foreach (var root in old.roots.ToArray()) Destruction.Now(root);
        old.roots.Clear();
        old.IsLoaded = false;

        var scene = new Scene(operation.SceneName, operation.BuildIndex);
        SetActive(scene);
        var builder = buildList[operation.BuildIndex].Builder;
        scene.buildSteps = [() => builder(scene)];
        var build = state.Value.building = new SceneBuild(operation, scene);
        return GoOnBuilding(build);
    }

    /// <summary>
    /// Runs the build's next steps, as many as this frame has time for (all of them where frames
    /// wait for work); once the last has run the scene's objects are created and the load
    /// finishes. False while steps are left for later frames.
    /// </summary>
    static bool GoOnBuilding(SceneBuild build)
    {
        var scene = build.Scene;
        var steps = scene.buildSteps!;
        bool spread = BackgroundWork.FramesGoOn;
        long started = Stopwatch.GetTimestamp();
        var longestStep = TimeSpan.Zero;
        int ran = 0;
        while (true)
        {
            for (; steps.Count > 0; ran++)
            {
                // A step is taken to last as long as the longest this frame ran, so one that would
                // carry the frame past its time waits for the next instead of running over it.
                var elapsed = Stopwatch.GetElapsedTime(started);
                if (ran > 0 && spread && elapsed + longestStep >= BuildTimePerFrame) break;
                var step = steps[0];
                steps.RemoveAt(0);
                scene.buildStepsInsertAt = 0;
                Lifecycle.Hold();
                try { step(); }
                catch (Exception ex)
                {
                    // What was built stands, as when a builder stops half-way; the steps after it would build on what is missing.
                    Log.Exception(ex, $"Building scene \"{scene.Name}\"");
                    steps.Clear();
                }
                finally { Lifecycle.Suspend(build.Held); }
                build.StepsRun++;
                build.Operation.Building(build.StepsRun / (float)(build.StepsRun + steps.Count));
                longestStep = TimeSpan.FromTicks(Math.Max(longestStep.Ticks, (Stopwatch.GetElapsedTime(started) - elapsed).Ticks));
            }
            if (steps.Count > 0) return false;
            // The engine's own last steps (the pictures the scene will show, put on the GPU),
            // once the build's own have run, under the same share of each frame; not for the
            // window's first scene, which is created at once.
            if (!spread || Time.FrameCount <= 1 || build.LastStepsAdded || BeforeCreating is not { } lastSteps) break;
            build.LastStepsAdded = true;
            scene.buildStepsInsertAt = 0;
            lastSteps(scene);
        }
        // Creating the scene's objects, merging its scenery and its first draw take a frame of
        // their own when this frame's steps already took most of its time; but the window's very
        // first frame has nothing else to show, so its scene is created at once.
        if (spread && Time.FrameCount > 1 && Stopwatch.GetElapsedTime(started) * 2 >= BuildTimePerFrame) return false;
        scene.buildSteps = null;
        state.Value.building = null;
        Time.MarkSceneLoaded();
        // In a window the new scene starts in the frame after it was created, so its creation
        // and its start (a game sets its round up there) are not one long frame.
        if (spread) Lifecycle.StartsWaitAFrame();
        Lifecycle.ReleaseKept(build.Held);
        Finish(build.Operation, scene);
        return true;
    }

    static void Finish(SceneLoadOperation operation, Scene scene)
    {
        try { AfterBuild?.Invoke(scene); }
        catch (Exception ex) { Log.Exception(ex, $"Preparing scene \"{scene.Name}\""); }

        foreach (var handler in state.Value.sceneLoaded?.GetInvocationList() ?? [])
        {
            try { ((Action<Scene>)handler)(scene); }
            catch (Exception ex) { Log.Exception(ex, $"Scene loaded handler for \"{scene.Name}\""); }
        }
        operation.Finish(scene);
        RuntimeHooks.SceneHasLoaded();
    }

    static void SetActive(Scene scene)
    {
        ActiveScene = scene;
        lookupOrder[0] = scene;
    }

    internal static void Reset()
    {
        if (ActiveScene is not null) Destruction.Abandon(ActiveScene);
        if (KeptScene is not null) Destruction.Abandon(KeptScene);
        if (state.Value.building is { } unfinished) unfinished.Scene.buildSteps = null;
        state.Value.building = null;
        buildList.Clear();
        pendingLoads.Clear();
        state.Value.sceneLoaded = null;
        KeptScene = new Scene(KeptName, -1);
        lookupOrder[1] = KeptScene;
        SetActive(new Scene(UntitledName, -1));
    }
}
