using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// What both result screens open with: the root the shell keeps across scene loads, switched off
/// until a game ends, with the screen's component, its overlay camera and its modal canvas.
/// </summary>
public static class ResultScreenRoot
{
    /// <summary>The root "<paramref name="name"/>" with its "… Camera" and "… Canvas".</summary>
    public static (SceneObject Root, T Screen, SceneObject Camera, RectTransform Canvas) Create<T>(string name) where T : Component, new()
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        SceneObject.KeepAcrossSceneLoads(root);
        var screen = root.AddComponent<T>();
        var camera = ResultScreenCamera.Create(name + " Camera", root.Transform);
        var canvas = ResultScreenUi.Canvas(name + " Canvas", root.Transform, 40);
        // While the card shows, the ring and every key stay on it; nothing of the game takes them.
        canvas.SceneObject.AddComponent<ModalLayer>();
        return (root, screen, camera, canvas);
    }
}
