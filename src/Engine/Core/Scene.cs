namespace Engine.Core;

/// <summary>A loaded scene: the root objects that its builder created (and those created since).</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = [];

    // The steps of the build still to run, while the scene is being built, and where the
    // running step's own steps go: before the ones already waiting, in the order it adds them.
    internal List<Action>? buildSteps;
    internal int buildStepsInsertAt;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public int RootCount => roots.Count;

    /// <summary>
    /// Adds a step to this scene's build, to run after the builder or step adding it, in the order
    /// they are added, and before the steps that were waiting already (a step's own steps finish
    /// its part first, as a call would). In a window the steps are spread over frames, as many a frame as fit in
    /// <see cref="SceneManager.BuildTimePerFrame"/>, while the screen keeps being drawn (the
    /// loading panel moving), the scene is created in a frame of its own when its last steps took
    /// much of one, and started in the frame after it was created; headless they all run in the frame the load is applied. Nothing of
    /// the scene is created, started or drawn until its last step has run. Only while the scene
    /// is being built (by its builder or a step).
    /// </summary>
    public void AddBuildStep(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (buildSteps is null) throw new InvalidOperationException($"Scene \"{Name}\" is not being built: a build step can only be added by its builder or a step");
        buildSteps.Insert(buildStepsInsertAt++, step);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
