using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// The camera of a 3D minigame. It registers as <see cref="Statics.Camera3D"/>, carries the
/// placement values the games read, and once per frame calls the placement rule that the running
/// game installed, with the point to follow and a damping rate. It can also shake briefly.
/// </summary>
/// <remarks>
/// The rule is called once at start with <see cref="float.PositiveInfinity"/> as its rate, which
/// every rule reads through <see cref="Blend"/> as "jump there": the first frame's time may be 0,
/// and a rate of 1 / frame time would then be infinite and blend by 0 × ∞ = NaN.
/// </remarks>
public class Camera3DBase : Component
{
    /// <summary>A placement rule: the point to follow and a damping rate in 1/s (∞: jump at once).</summary>
    public delegate void CameraUpdate(Vector3 target, float t);

    /// <summary>Offset from the followed point along the start pose's right, up and forward axes.</summary>
    public Vector3 CameraTargetOffset;

    /// <summary>Euler angles added to the start pose's rotation.</summary>
    public Vector3 CameraRorationOffset;

    /// <summary>x: the pitch, in degrees, by which the rules swing the camera about the followed point.</summary>
    public Vector3 CameraAngle;

    /// <summary>Final world offset of the camera.</summary>
    public Vector3 CameraOffset;

    public float CameraDamping = 10f;
    public float shakeDuration = 0.1f;
    public float shakeAmount = 0.2f;
    public float decreaseFactor = 0.3f;

    public CameraUpdate? _camera_update;

    static readonly CameraUpdate Idle = (_, _) => { };

    float _shakeBudget;
    Routine? _shake;
    CameraUpdate? _shakeSavedRule;
    Vector3 _shakeRestPosition;

    /// <summary>The share of the way a smoothing rule moves this frame: min(1, frame time × t), and all of it for t = ∞.</summary>
    public static float Blend(float t) => float.IsPositiveInfinity(t) ? 1f : MathF.Min(1f, Time.DeltaTime * t);

    public void SetCameraUpdate(CameraUpdate? rule) => _camera_update = rule;

    /// <summary>Is a shake running (the rule is held back until it ends)?</summary>
    public bool IsShaking => _shake is not null;

    protected override void OnCreated()
    {
        Statics.Camera3D = this;
        _camera_update ??= Idle;
    }

    protected override void OnStarted()
    {
        var start = Statics.GameActual?.StartPosition;
        if (_camera_update is not null && EngineObject.Alive(start)) _camera_update(start!.Transform.Position, float.PositiveInfinity);
    }

    protected override void OnFrame()
    {
        if (_camera_update is null) return;
        var character = Statics.GameActual?.Character;
        _camera_update(EngineObject.Alive(character) ? character!.Transform.Position : Vector3.Zero, CameraDamping);
    }

    protected override void OnDestroyed()
    {
        if (Statics.Camera3D == this) Statics.Camera3D = null;
    }

    /// <summary>
    /// Shakes the camera for <see cref="shakeDuration"/> / <see cref="decreaseFactor"/> seconds of
    /// game time. A shake while one runs renews the budget of the running one, which keeps the rule
    /// and the resting position it saved: a second shake that saved "no rule" and the jittered
    /// position would leave the camera standing still for good.
    /// </summary>
    public void ShakeCamera()
    {
        if (_shake is not null)
        {
            _shakeBudget = shakeDuration;
            return;
        }
        _shake = StartRoutine(Shake());
    }

    IEnumerator Shake()
    {
        _shakeSavedRule = _camera_update;
        _camera_update = null;
        _shakeRestPosition = Transform.Position;
        _shakeBudget = shakeDuration;
        while (_shakeBudget > 0)
        {
            Transform.Position = _shakeRestPosition + EngineRandom.InsideUnitSphere * shakeAmount;
            _shakeBudget -= Time.DeltaTime * decreaseFactor;
            yield return new WaitForEndOfFrame();
        }
        Transform.Position = _shakeRestPosition;
        _camera_update = _shakeSavedRule;
        _shake = null;
    }
}
