namespace Engine.Core;

/// <summary>A scene whose build steps are still running: what its steps made waits here to be created.</summary>
internal sealed class SceneBuild(SceneLoadOperation operation, Scene scene)
{
    public SceneLoadOperation Operation { get; } = operation;

    public Scene Scene { get; } = scene;

    /// <summary>The components the steps added, created in that order once the last step has run.</summary>
    public List<Component> Held { get; } = [];

    public int StepsRun { get; set; }

    /// <summary>The engine's own last steps were added (<see cref="SceneManager.BeforeCreating"/>).</summary>
    public bool LastStepsAdded { get; set; }
}
