using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The overlay camera object of a result screen: it draws nothing of the world, only adds its screen over the game's picture.</summary>
public static class ResultScreenCamera
{
    public static SceneObject Create(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        var camera = o.AddComponent<Camera>();
        camera.RenderType = CameraRenderType.Overlay;
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = 0;
        camera.Depth = 50;
        return o;
    }
}
