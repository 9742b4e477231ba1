/*
 * Runs a timed speed boost as a coroutine that blends camera, lens and animation settings between
 * a normal and a boosted value. SetupLaunchers must run after both runners are spawned, since it
 * hangs the trail on one and gives the other its launcher. StartBoost then sets the timer and
 * speed and starts the routine, which ramps in, holds until the timer runs out and ramps back.
 * Each ramp starts from a fresh Snapshot that Blend moves towards one half of the pairs filled in
 * OnCreated.
 */
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>The speed boost a caught item gives: the camera swings wider and lower, the child runs fast, then all eases back.</summary>
public sealed partial class Game3DRace
{
    /// <summary>
    /// This and the other camera, lens and animator values are copied into the pairs in OnCreated,
    /// so a later change does not reach Blend; speed and duration are read at each StartBoost.
    /// </summary>
    public float BoostCameraFOV = 65;
    public float BoostCameraDamping = 4;
    public float BoostCameraAngleX = -10;
    public float BoostCameraTargetX = 7;
    public float BoostCameraTargetY = 2;
    public float BoostLensDistorsion = -0.25f;
    public float BoostAnimatorSpeed = 4;
    public float BoostPlayerSpeed = 8;
    public float BoostPlayerDuration = 2;
    public Game3DRaceSpeedboostParticles? _speedboostParticles;
    public ParticleSystem? _playerTrailParticleSystem;
    public float speedboostTime;
    public float speedboostAmount;
    /// <summary>
    /// Null when no boost is running, the ramp back included.
    /// </summary>
    public Routine? speedboostRoutine;

    /// <summary>
    /// Seconds per ramp. The ramp in counts against the boost's duration and the ramp back follows
    /// it: with 2 s, 0.5 in, about 1.5 held, then 0.5 back.
    /// </summary>
    const float BoostRamp = 0.5f;

    /// <summary>The template launcher's effects, the child's trail, and the giant's own launcher; both stay off until play.</summary>
    void SetupLaunchers()
    {
        if (Launcher is null) return;
        // Only a starting value: StartRun calls DifficultySet afterwards, which sets the frequency
        // on both launchers.
        Launcher.frequency = DifficultyEasy.boostItemFrequency;
        _speedboostParticles = Launcher.speedBoostParticleSystem?.GetComponent<Game3DRaceSpeedboostParticles>();
        if (Launcher.playerTrailParticleSystem is not null && _kid is not null)
        {
            var trail = EngineObject.Instantiate(Launcher.playerTrailParticleSystem, _kid.Transform);
            trail.SetActive(true);
            trail.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, -0.5f);
            _playerTrailParticleSystem = trail.GetComponent<ParticleSystem>();
            _playerTrailParticleSystem?.Stop(true);
        }
        if (_com is not null)
        {
            _comLauncher = _com.SceneObject.AddComponent<Game3DRaceObjectLaunching>();
            _comLauncher.CopyFrom(Launcher);
            // Set after CopyFrom, so that these runners stand whatever the template held.
            _comLauncher.gorvax = _com.SceneObject;
            _comLauncher.player = _kid?.SceneObject;
            // StatePlaying enables this one on entry; the template below only serves to be copied.
            _comLauncher.Enabled = false;
        }
        Launcher.Enabled = false;
    }

    public void StartBoost()
    {
        speedboostTime = BoostPlayerDuration;
        speedboostAmount = BoostPlayerSpeed;
        // Two routines at once would count the timer down twice a frame and pull the settings
        // against each other.
        if (speedboostRoutine is not null) StopRoutine(speedboostRoutine);
        speedboostRoutine = StartRoutine(SpeedBoostBehaviour());
    }

    /// <summary>The settings a boost animates, read now.</summary>
    float[] Snapshot()
    {
        // The order is a contract with Blend, which reads these by index. A missing camera or rig
        // falls back to the normal value.
        var rig = Statics.Camera3D;
        return
        [
            Camera.Main?.FieldOfView ?? _boostCameraFOV.X,
            rig?.CameraDamping ?? _boostCameraDamping.X,
            rig?.CameraAngle.X ?? _boostCameraAngleX.X,
            rig?.CameraTargetOffset.X ?? _boostCameraTargetX.X,
            rig?.CameraTargetOffset.Y ?? _boostCameraTargetY.X,
            _lensDistortion?.Intensity ?? 0,
            _kid?.AnimationSpeed ?? 1,
        ];
    }

    /// <summary>Every boosted setting at <paramref name="t"/> of the way from <paramref name="from"/> to the first (normal) or second (boost) value of its pair.</summary>
    void Blend(float[] from, bool towardsBoost, float t)
    {
        float To(System.Numerics.Vector2 pair) => towardsBoost ? pair.Y : pair.X;
        var rig = Statics.Camera3D;
        if (Camera.Main is { } camera) camera.FieldOfView = Mathx.Lerp(from[0], To(_boostCameraFOV), t);
        if (rig is not null)
        {
            rig.CameraDamping = Mathx.Lerp(from[1], To(_boostCameraDamping), t);
            // Only X is blended; Y is held at -90, the view from the side.
            rig.CameraAngle = new System.Numerics.Vector3(Mathx.Lerp(from[2], To(_boostCameraAngleX), t), -90, 0);
            rig.CameraTargetOffset = new System.Numerics.Vector3(Mathx.Lerp(from[3], To(_boostCameraTargetX), t), Mathx.Lerp(from[4], To(_boostCameraTargetY), t), 0);
        }
        if (_lensDistortion is not null) _lensDistortion.Intensity = Mathx.Lerp(from[5], To(_boostLensDistorsion), t);
        if (_kid is not null) _kid.AnimationSpeed = Mathx.Lerp(from[6], To(_boostAnimatorSpeed), t);
    }

    void BoostTick()
    {
        // Written every frame, so taps and friction cannot build up against the boost while it
        // lasts.
        if (_kid is not null) _kid.speedForward = speedboostAmount;
        speedboostTime -= Time.DeltaTime;
        if (_speedboostParticles is not null) _speedboostParticles.time = speedboostTime;
    }

    IEnumerator SpeedBoostBehaviour()
    {
        float t = 0;
        _playerTrailParticleSystem?.Play();
        // Starting from the present values keeps a boost caught during another from jumping: a
        // field of view at 63 climbs from 63, not from normal.
        var from = Snapshot();
        while (t <= 1)
        {
            Blend(from, true, t);
            t += Time.DeltaTime / BoostRamp;
            BoostTick();
            yield return null;
        }
        while (speedboostTime > 0)
        {
            BoostTick();
            yield return null;
        }
        if (_speedboostParticles is not null) _speedboostParticles.time = speedboostTime;
        _playerTrailParticleSystem?.Stop();
        t = 0;
        from = Snapshot();
        // BoostTick is not called here, so the forced speed ends before the camera eases back.
        while (t <= 1)
        {
            Blend(from, false, t);
            t += Time.DeltaTime / BoostRamp;
            yield return null;
        }
        speedboostRoutine = null;
    }
}
