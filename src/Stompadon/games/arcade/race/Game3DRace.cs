using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The race: the child's dinosaur runs along a straight track to a finish arch, every tap
/// pushing it on, while the giant Gorvax chases from 30 behind and throws items ahead of it;
/// tapping an item gives seed points and a burst of speed. The giant coming within 5 ends the
/// run; reaching the arch first wins, and a giant that reaches the arch smashes it. In endless
/// play the track never ends and the giant only gets faster.
/// </summary>
public sealed partial class Game3DRace : GameBase
{
    public bool useLensDistortion;

    /// <summary>The lens the boost bends, from the scene's "Post Processing" volume; none without <see cref="useLensDistortion"/>.</summary>
    public LensDistortion? _lensDistortion;
    public SceneObject? OponentTemplate;
    public float OponentSize = 1.5f;
    public SceneObject? goalExplosionParticles;
    public AudioClip? goalExplosionAudioClip;
    public bool explosionHappened;
    public float PlayerAcceleration = 8;
    public Vector2 _boostCameraFOV, _boostCameraDamping, _boostCameraAngleX, _boostCameraTargetX, _boostCameraTargetY, _boostLensDistorsion, _boostAnimatorSpeed;
    public RaceDifficulty DifficultyEasy = RaceDifficulty.BuiltInEasy();
    public RaceDifficulty DifficultyHard = RaceDifficulty.BuiltInHard();
    public RaceDifficulty _difficulty = new();
    public float _difficulty_time;
    public int _difficulty_current;
    public float scoreIncreasePerSecond = 10;
    public Slider? playerProgressBar;
    public ControllerBase? _kid;
    public ControllerBase? _com;
    public float _com_acceleration = 6;
    public float _acc_add;
    public XorShift _random = new(0);

    /// <summary>The template launcher, configured in the scene; the giant throws with a copy of it.</summary>
    public Game3DRaceObjectLaunching? Launcher;
    public Game3DRaceObjectLaunching? _comLauncher;

    /// <summary>Catch distance: closer than this, the giant has caught the child.</summary>
    public const float CatchDistance = 5;

    /// <summary>How far ahead of the child a key press reaches for a landed item (the keyboard's tap).</summary>
    public const float KeyReach = 3;

    public override SceneObject? Character => _kid?.SceneObject;

    Vector3 StartPos => StartPosition?.Transform.Position ?? Vector3.Zero;

    Quaternion StartRot => StartPosition?.Transform.Rotation ?? Quaternion.Identity;

    Vector3 StartRight => Vector3.Transform(Vector3.UnitX, StartRot);

    Vector3 StartUp => Vector3.Transform(Vector3.UnitY, StartRot);

    Vector3 StartForward => Vector3.Transform(Vector3.UnitZ, StartRot);

    protected override void OnCreated()
    {
        base.OnCreated();
        speedboostRoutine = null;
        var rig = Statics.Camera3D;
        float fov = Camera.Main?.FieldOfView ?? 60;
        _boostCameraFOV = new Vector2(fov, BoostCameraFOV);
        _boostCameraDamping = new Vector2(rig?.CameraDamping ?? 10, BoostCameraDamping);
        _boostCameraAngleX = new Vector2(rig?.CameraAngle.X ?? 0, BoostCameraAngleX);
        _boostCameraTargetX = new Vector2(rig?.CameraTargetOffset.X ?? 0, BoostCameraTargetX);
        _boostCameraTargetY = new Vector2(rig?.CameraTargetOffset.Y ?? 0, BoostCameraTargetY);
        _boostLensDistorsion = new Vector2(0, BoostLensDistorsion);
        _boostAnimatorSpeed = new Vector2(1, BoostAnimatorSpeed);
        var post = SceneObject.Find("Post Processing");
        if (post is not null && useLensDistortion) _lensDistortion = post.GetComponent<PostProcessVolume>()?.LensDistortion;
        else if (post is not null) EngineObject.Destroy(post);
        playerProgressBar = UIScene?.Find(GameHudTemplate.ProgressBarName, true)?.GetComponent<Slider>();
        rig?.SetCameraUpdate(FollowRule);
    }

    /// <summary>Beside the track: the camera follows a point one unit to the child's left, set off by the rig's offsets and turned by its angles.</summary>
    void FollowRule(Vector3 target, float factor)
    {
        var rig = Statics.Camera3D;
        if (rig is null) return;
        float k = Camera3DBase.Blend(factor);
        _cam_target += (target - StartRight - _cam_target) * k;
        var t = rig.Transform;
        t.Position = _cam_target + StartRight * rig.CameraTargetOffset.X + StartUp * rig.CameraTargetOffset.Y;
        t.Rotation = Rotation.FromEuler(rig.CameraAngle);
        RotateAround(t, _cam_target, Vector3.UnitY, rig.CameraOffset.Y);
        RotateAround(t, _cam_target, t.Right, rig.CameraOffset.X);
    }

    static void RotateAround(Transform t, Vector3 point, Vector3 axis, float degrees)
    {
        if (degrees == 0) return;
        var turn = Rotation.AngleAxis(degrees, axis);
        t.Position = point + Vector3.Transform(t.Position - point, turn);
        t.Rotation = turn * t.Rotation;
    }

    protected override bool HasRoundsAndClock => false;

    protected override void StartRun(GameRun run)
    {
        _kid = SpawnPlayer(StartPos + 2 * StartRight, StartRot, 0.5f);
        if (_kid is not null) _kid.speedForwardFriction = 4;
        _com = SpawnCharacter(OponentTemplate ?? DinoTemplates.Giant, StartPos - 2 * StartRight - 30 * StartForward, StartRot, "Gorvax", OponentSize);
        _difficulty = DifficultyEasy.Copy();
        _random = new XorShift(run.Seed);
        _difficulty_current = run.Level;
        if (_com is not null)
        {
            var reach = _com.SceneObject.AddComponent<BoxCollider>();
            reach.IsTrigger = true;
            // The box is in the giant's own units; it is (10, 10, 17) in the world.
            var s = _com.Transform.LossyScale;
            reach.Size = new Vector3(10 / s.X, 10 / s.Y, 17 / s.Z);
            reach.Center = new Vector3(0, 5 / s.Y, 0);
        }
        SetupLaunchers();
        if (playerProgressBar is not null) playerProgressBar.SceneObject.SetActive(!_world_endless);
        DifficultySet(run.Level);
        _style_current = run.Level;
        CreateWorld();
    }

    public void DifficultySet(float current_level)
    {
        int level = (int)current_level;
        Log.Info($"Difficulty {level}");
        float t = Difficulty.Factor(level);
        var (e, h) = (DifficultyEasy, DifficultyHard);
        _difficulty.length = Mathx.RoundToInt(Difficulty.Lerp(e.length, h.length, t));
        _difficulty.playerAcceleration = Difficulty.Lerp(e.playerAcceleration, h.playerAcceleration, t);
        _difficulty.opponentAcceleration = Difficulty.Lerp(e.opponentAcceleration, h.opponentAcceleration, t);
        _difficulty.boostItemFrequency = Difficulty.Lerp(e.boostItemFrequency, h.boostItemFrequency, t);
        _difficulty.opponentDistanceBoost = Difficulty.Lerp(e.opponentDistanceBoost, h.opponentDistanceBoost, t);
        _difficulty.opponentSpeedBoost = Difficulty.Lerp(e.opponentSpeedBoost, h.opponentSpeedBoost, t);
        _difficulty.isEndless = _world_endless;
        _difficulty_time = 0;
        foreach (var launcher in (ReadOnlySpan<Game3DRaceObjectLaunching?>)[Launcher, _comLauncher])
            if (launcher is not null) launcher.frequency = _difficulty.boostItemFrequency;
        PlayerAcceleration = _difficulty.playerAcceleration;
        _com_acceleration = _difficulty.opponentAcceleration;
        Log.Info($"Frequency {_difficulty.boostItemFrequency}");
        Log.Info($"OpponentAcceleration {_com_acceleration}");
    }

    public void UpdateHUD()
    {
        ScoreAddSimple(scoreIncreasePerSecond * Time.DeltaTime);
        if (!_world_endless && playerProgressBar is not null && _kid is not null)
            playerProgressBar.NormalizedValue = Mathx.InverseLerp(StartPos.Z, _meta_pos.Z, _kid.Transform.Position.Z);
    }

    /// <summary>
    /// A tap: an item under the pointer is caught; every tap pushes the child on. The action key
    /// and the pad's button push too, and catch a landed item just ahead of the child.
    /// </summary>
    void Tap()
    {
        bool pointer = Input.GetMouseButtonDown(0);
        bool key = Controls.ActionDown(0) && !pointer;
        if (pointer && Camera.Main is { } camera)
        {
            var ray = camera.ScreenPointToRay(Input.MousePosition);
            if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, Layers.MaskOf(GameLayers.Pickups), QueryTriggerInteraction.Collide) && hit.Collider is { IsTrigger: true } c)
                c.GetComponentInParent<Game3DRaceObject>()?.Touched();
        }
        else if (key) ItemWithinReach()?.Touched();
        if (pointer || key) _acc_add += PlayerAcceleration;
    }

    Game3DRaceObject? ItemWithinReach()
    {
        if (_kid is null) return null;
        var kid = _kid.Transform.Position;
        foreach (var item in SceneObject.FindAll<Game3DRaceObject>())
        {
            var d = item.Transform.Position - kid;
            if (item.Landed && d.Z > -1 && d.Z < KeyReach && MathF.Abs(d.X) < KeyReach) return item;
        }
        return null;
    }

    /// <summary>The giant's steady pull, harder when far behind; the taps' push, fading.</summary>
    protected override void PlayingUpdateFixed()
    {
        if (_kid is null || _com is null) return;
        float dt = Time.DeltaTime;
        _com.speedForwardAcc = dt * _com_acceleration;
        if (MathF.Abs(_com.Transform.Position.Z - _kid.Transform.Position.Z) > _difficulty.opponentDistanceBoost)
            _com.speedForwardAcc += dt * _difficulty.opponentSpeedBoost;
        _kid.speedForwardAcc = _acc_add * dt;
        _acc_add -= _acc_add * dt * 2;
        KeepTheGiantInView();
    }

    /// <summary>How far behind the child the giant may fall in endless play, where the camera still shows it chasing.</summary>
    public float EndlessChaseGap = 14;

    /// <summary>
    /// In endless play a child who taps fast would leave the giant so far behind that it is never
    /// seen: it keeps up instead, out of reach but in view, and closes in as soon as the child slows.
    /// </summary>
    void KeepTheGiantInView()
    {
        if (!_world_endless || _kid is null || _com is null) return;
        var giant = _com.Transform.Position;
        float least = _kid.Transform.Position.Z - EndlessChaseGap;
        if (giant.Z < least) _com.MoveTo(giant with { Z = least });
    }

    public void CompareDistances()
    {
        if (_kid is null || _com is null) return;
        if (Vector3.Distance(_com.Transform.Position, _kid.Transform.Position) < CatchDistance) SetState(StateLosing);
    }

    /// <summary>
    /// Someone tagged entered the arch's volume: the child wins by entering it (wherever across
    /// the arch it comes in), and a giant that is near the arch smashes it outside endless play.
    /// </summary>
    public void GoalReached(Collider entering)
    {
        if (_kid is not null && entering.SceneObject == _kid.SceneObject && IsPlaying && !(winScreen?.ActiveSelf ?? false))
            SetState(StateWinning);
        if (_com is not null && _meta is not null && !explosionHappened && !_world_endless
            && Vector3.Distance(_com.Transform.Position, _meta.Transform.Position) < 21.55f)
            GoalExplosion();
    }

    public void GoalExplosion()
    {
        if (_meta is null) return;
        var at = _meta.Transform.Position;
        for (int i = 0; i < _meta.Transform.ChildCount; i++)
        {
            var piece = _meta.Transform.GetChild(i).SceneObject;
            var body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddExplosionForce(500, at + EngineRandom.InsideUnitSphere * 10, 0, 8);
            body.AddTorque(new Vector3(EngineRandom.Range(10f, 50f), EngineRandom.Range(10f, 20f), EngineRandom.Range(10f, 20f)));
            if (piece.GetComponent<Collider>() is null) piece.AddComponent<SphereCollider>().Radius = 0.4f;
        }
        if (goalExplosionAudioClip is not null) AudioManager.Instance.AudioPlay(goalExplosionAudioClip, AudioManager.Group.General, 1, false);
        explosionHappened = true;
        OneShotEffect.Play(goalExplosionParticles, at + Vector3.UnitY * 5, Quaternion.Identity, 4);
        // Pieces flung off the track are gone after a while.
        EngineObject.Destroy(_meta, 12);
    }

    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        if (_kid is not null && _com is not null)
        {
            var c = _com.Transform.Position;
            _com.MoveTo(new Vector3(c.X, c.Y, _kid.Transform.Position.Z - 20));
            _com.speedForward = 0;
            _kid.TakeDamage(false, "");
            _kid.Unpause();
            _com.Unpause();
        }
        if (explosionHappened)
        {
            if (EngineObject.Alive(_meta)) EngineObject.Destroy(_meta);
            BuildArch();
            explosionHappened = false;
        }
        SetState(StateStart);
    }
}
