using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// A developer's test bench, not a game: a camera follows a character and a second character
/// stands beside the start pose, so that models, the controller and camera settings can be tried
/// without a minigame. No code refers to it, and its scene is not in the shell's game list.
/// </summary>
public sealed class GameNone : Component
{
    public SceneObject? StartPosition;
    public SceneObject? OponentTemplate;

    /// <summary>Camera offset along the start pose's right and up axes.</summary>
    public Vector3 CameraTarget;

    /// <summary>Camera Euler angles.</summary>
    public Vector3 CameraAngle;

    /// <summary>x: a pitch swing, y: a yaw swing, in degrees.</summary>
    public Vector3 CameraOffset;

    public float CameraDamping = 5f;
    public ControllerBase? _kid;
    public ControllerBase? _com;
    public Vector3 _cam_target;

    Transform Start => StartPosition?.Transform ?? Transform;

    protected override void OnCreated() => UpdateCamera(Start.Position - Start.Right, float.PositiveInfinity);

    protected override void OnStarted()
    {
        if (_kid is not null) _kid.speedForwardFriction = 4;
        if (OponentTemplate is null) return;
        var start = Start;
        var opponent = EngineObject.Instantiate(OponentTemplate, start.Position - start.Right * 2 - start.Forward * 2, start.Rotation);
        opponent.SetActive(true);
        _com = opponent.GetComponent<ControllerBase>();
    }

    protected override void OnFrame()
    {
        if (Pointer.Down) Log.Debug("Press");
        UpdateCamera((_kid?.position ?? Start.Position) - Start.Right, CameraDamping);
    }

    /// <summary>The camera follows <paramref name="target"/> smoothly; a rate of ∞ puts it there at once.</summary>
    void UpdateCamera(Vector3 target, float t)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        _cam_target = Vector3.Lerp(_cam_target, target, Camera3DBase.Blend(t));
        var start = Start;
        var eye = camera.Transform;
        eye.Position = _cam_target + start.Right * CameraTarget.X + start.Up * CameraTarget.Y;
        eye.Rotation = Rotation.FromEuler(CameraAngle);
        eye.RotateAround(_cam_target, Vector3.UnitY, CameraOffset.Y);
        eye.RotateAround(_cam_target, eye.Right, CameraOffset.X);
    }
}
