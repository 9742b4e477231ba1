using Engine.Core;

namespace Stompadon;

/// <summary>
/// The window's very first scene: the loading panel alone, the same as the shell's, drawn while
/// nothing else is built yet; it asks for the start scene at once, whose own panel takes over
/// looking the same, and the hub is built behind that. So the window shows the panel on its first
/// frame instead of a blank screen while the shell and the hub are made.
/// </summary>
public static class LoadingFirstScene
{
    public const string Name = "LoadingFirst";

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("Loading Canvas", 100);
        ShellScene.AddLoadingPanel(canvas);
        SceneManager.LoadSceneAsync(ShellScene.Name);
    }
}
