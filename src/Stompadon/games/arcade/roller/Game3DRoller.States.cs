using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The roller's states, the steering and the forces on the ball.</summary>
public sealed partial class Game3DRoller
{
    /// <summary>Play starts once the road under the ball can hold it: its collider comes from the worker some frames after the road is made.</summary>
    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Update && RoadUnderBallLive) SetState(StatePlaying);
    }

    /// <summary>Whether the "Smile" of this win was asked for: the standing ball asks once, not every frame.</summary>
    bool _smiled;

    /// <summary>Past the arch the ball brakes to a stop and the boost ends.</summary>
    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            _smiled = false;
            EndBoost();
        }
        else if (f == Phase.Update) Brake();
        base.StateWinning(f, state_time);
    }

    /// <summary>
    /// The ball slows to a stop; standing, it holds still and the rider cheers. A frame's braking
    /// never carries the ball past standing: a slow ball would swing back and forth round it for good.
    /// </summary>
    void Brake()
    {
        if (_player_rb is null) return;
        var v = _player_rb.Velocity;
        float speed = v.Length();
        if (speed > 0.05f)
        {
            float brake = _difficulty.playerForwardForce * 1.25f * Time.DeltaTime;
            _player_rb.Velocity = speed > brake ? v - v / speed * brake : Vector3.Zero;
            return;
        }
        _player_rb.Velocity = Vector3.Zero;
        _player_rb.IsKinematic = true;
        if (_smiled) return;
        _smiled = true;
        _kid_animator?.CrossFadeInFixedTime("Reward", 0.2f, 0);
        _kid?.GetComponent<ControllerBlendShapes>()?.AddBlendShapeWeightByTime("Smile", 0.2f);
    }

    /// <summary>The sideways tilt: the accelerometer's x (turning the reading about x leaves it alone).</summary>
    static float TiltValue() => Controls.Tilt.X;

    /// <summary>One frame of play: the HUD and the road; the camera's yaw and the push follow the tilt; the rider turns, runs and pulls faces; the boost runs down.</summary>
    protected override void PlayingUpdate()
    {
        UpdateHUD();
        UpdateWorld();
        var main = Camera.Main;
        float dt = Time.DeltaTime;
        var f = main is null ? Vector3.UnitZ : VectorMath.SafeNormalize(main.Transform.Forward with { Y = 0 });
        var r = main is null ? Vector3.UnitX : VectorMath.SafeNormalize(main.Transform.Right with { Y = 0 });
        float s = TiltValue();
        var camera = Statics.Camera3D;
        if (camera is not null) camera.CameraOffset.Y += s * (Boosted ? _difficulty.speedBoostCameraRotationSpeed : _difficulty.cameraRotationSpeed) * dt;
        _face_scared += dt * MathF.Abs(s) * playerFaceScaredSpeed * 2;
        _player_movement = r * s;
        _player_forward = f;
        if (Log.DebugEnabled) Log.Debug("Player Movement is" + _player_movement);

        var velocity = _player_rb?.Velocity ?? Vector3.Zero;
        var h = velocity with { Y = 0 };
        if (_kid is not null && h.LengthSquared() > 1e-6f)
        {
            var facing = StartRot * Rotation.LookRotation(-Vector3.Normalize(h), Vector3.UnitY);
            _kid.Transform.Rotation = Quaternion.Slerp(_kid.Transform.Rotation, facing, Math.Clamp(playerAnimationTurnSpeed * dt, 0, 1));
        }
        _kid_animator?.SetFloat("SpeedForward", new Vector2(velocity.X, velocity.Z).Length() * playerAnimationSpeed);

        if (Boosted)
        {
            _speedboost_time -= dt;
            if (_speedboost_time <= 0) EndBoost();
        }

        _face_happy += playerFaceHappySpeed * dt;
        if (_face_happy >= 100)
        {
            _face_happy = 100;
            playerFaceHappySpeed = -playerFaceHappySpeed;
        }
        else if (_face_happy <= 50)
        {
            _face_happy = 50;
            playerFaceHappySpeed = -playerFaceHappySpeed;
        }
        _skinnedMeshRenderer?.SetBlendShapeWeight(2, _face_happy);
        _face_scared = Math.Clamp(_face_scared - playerFaceScaredSpeed * dt, 0, 75);
        _skinnedMeshRenderer?.SetBlendShapeWeight(3, _face_scared);
    }

    /// <summary>The forces of one fixed step (the boost's while boosted), then the horizontal speed held to the cap; the fall is left alone.</summary>
    protected override void PlayingUpdateFixed()
    {
        if (_player_rb is null) return;
        var d = _difficulty;
        bool boosted = Boosted;
        _player_rb.AddForce(_player_movement * (boosted ? d.speedBoostPlayerDirectionForce : d.playerDirectionForce));
        _player_rb.AddForce(_player_forward * (boosted ? d.speedBoostPlayerForwardForce : d.playerForwardForce));
        _player_rb.AddForce(Vector3.UnitY * (boosted ? d.speedBoostPlayerGravity : d.playerGravity));
        _player_rb.Velocity = CapHorizontal(_player_rb.Velocity, boosted ? d.speedBoostPlayerMaxSpeed : d.playerMaxSpeed);
    }

    /// <summary>The velocity with its horizontal part no longer than <paramref name="cap"/>; the vertical part as it was.</summary>
    public static Vector3 CapHorizontal(Vector3 v, float cap)
    {
        float horizontal = new Vector2(v.X, v.Z).Length();
        if (horizontal <= cap || horizontal <= 0) return v;
        float k = Math.Max(0, cap) / horizontal;
        return new Vector3(v.X * k, v.Y, v.Z * k);
    }
}
