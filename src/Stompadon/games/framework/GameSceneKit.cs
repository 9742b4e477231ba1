using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>What a minigame's builder adds to the scene kit: the game's camera.</summary>
public static class GameSceneKit
{
    /// <summary>The main camera of a game, which also takes the picture the lose screen shows.</summary>
    public static Camera Camera(Color background)
    {
        var camera = SceneKit.MainCamera(background);
        camera.SceneObject.AddComponent<CameraScreenshotCapture>();
        return camera;
    }

    /// <summary>
    /// The main camera of a 3D game, placed by the game's camera rule. Built before the game's
    /// manager, so it registers before the game installs its rule.
    /// </summary>
    public static (Camera camera, Camera3DBase rig) FollowingCamera(Color background)
    {
        var camera = Camera(background);
        return (camera, camera.SceneObject.AddComponent<Camera3DBase>());
    }
}
