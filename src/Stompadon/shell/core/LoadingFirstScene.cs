using Engine.Core;

namespace Stompadon;

/// <summary>
/// The window's very first scene: the loading panel alone, the same as the shell's, drawn while
/// nothing else is built yet; it asks for the start scene at once, whose own panel takes over
/// looking the same once the shell is up, and the hub is built behind that. So the window shows
/// the panel on its first frame, and on every frame after, instead of a blank screen while the
/// shell and the hub are made.
/// </summary>
public static class LoadingFirstScene
{
    public const string Name = "LoadingFirst";

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("Loading Canvas", 100);
        ShellScene.AddLoadingPanel(canvas);
        // The shell is built over several frames, with this scene gone: the panel stays until the shell's own is there.
        SceneObject.KeepAcrossSceneLoads(canvas.SceneObject);
        SceneManager.LoadSceneAsync(ShellScene.Name).Completed += _ => EngineObject.Destroy(canvas.SceneObject);
    }
}
