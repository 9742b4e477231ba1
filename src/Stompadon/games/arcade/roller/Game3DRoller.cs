using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Rendering.Particles;
using Engine.UI;
using Quillon.Splinewright;

namespace Stompadon;

/// <summary>
/// The roller: the child's dinosaur rides a beach ball down a half-pipe road that grows ahead of
/// it, steering by tilt (arrows, A and D, the stick or the mouse on a desktop), which pushes the
/// ball sideways and turns the view. Seeds on the road give points and a short speed boost. In the
/// story lane the road has a fixed number of segments and ends in a finish arch; in endless play
/// it never ends and the level rises with time. Falling off the road ends the run.
/// </summary>
public sealed partial class Game3DRoller : GameBase
{

    /// <summary>Where the rider stands above the ball's centre.</summary>
    public static readonly Vector3 RiderOffset = new(0, 2, 0);

    public SceneObject? playerSphereTemplate;
    public float playerAnimationTurnSpeed = 0.15f;
    public float playerAnimationSpeed = 1;
    public float playerFaceHappySpeed;
    public float playerFaceScaredSpeed;
    public SceneObject? world;
    public List<Material> world_cycling_materials = [];
    public List<SceneObject> _road_segments = [];
    public Curve3D? _curve;
    public Curve3D? _previous_curve;
    public List<PointGroup> _curve_points = [];
    public Vector3 _next_point_position;
    public SceneObject? _current_road_segment;
    public int _current_road_segments;
    public int _current_road_points;
    public Material? last_world_material;
    public SceneObject? _trigger_dead;
    public float scoreDistance;
    public Slider? playerProgressBar;
    public int _base_progress_bar_value = -1;
    public SceneObject? _progress_bar_current_segment;
    public List<PointGroup> _progress_bar_current_curve_points = [];
    public float _collectable_starting_spawn;
    public float _collectable_end_spawn;
    public ParticleSystem? _speedboost_particles;
    public float _speedboost_time;
    public RollerDifficulty DifficultyEasy = RollerDifficulty.BuiltInEasy();
    public RollerDifficulty DifficultyHard = RollerDifficulty.BuiltInHard();
    public RollerDifficulty _difficulty = new();
    public int _difficulty_current;
    public float _difficulty_time;
    public SceneObject? _player;
    public SceneObject? _kid;
    public Animator? _kid_animator;
    public SkinnedMeshRenderer? _skinnedMeshRenderer;
    public float _face_happy = 50;
    public float _face_scared;
    public Rigidbody? _player_rb;
    public Vector3 _player_movement;
    public Vector3 _player_forward;
    public Vector3 _meta_pos;

    /// <summary>The flat goal piece under the end of a story road, once made (it is not one of the live segments).</summary>
    public SceneObject? _goal_piece;

    /// <summary>The ball object (the template's copy), whose "Sphere" rolls.</summary>
    public SceneObject? _ball;

    /// <summary>The seed this run was started with.</summary>
    public int _seed;

    public override SceneObject? Character => _player;

    /// <summary>Playing, with no other state asked for: a fall and the goal in one step count once, the first one.</summary>
    Vector3 StartPos => StartPosition?.Transform.Position ?? Vector3.Zero;

    Quaternion StartRot => StartPosition?.Transform.Rotation ?? Quaternion.Identity;

    bool Boosted => _speedboost_time > 0;

    protected override void OnCreated()
    {
        base.OnCreated();
        _trigger_dead = SceneObject.Find("TriggerDead");
        playerProgressBar = UIScene?.Find(GameHudTemplate.ProgressBarName, true)?.GetComponent<Slider>();
        _speedboost_particles = SceneObject.Find("SpeedBoost Particle System")?.GetComponent<ParticleSystem>();
        Statics.Camera3D?.SetCameraUpdate(FollowBall);
    }

    /// <summary>
    /// The follow rule: the smoothed target, the camera above it by the start pose's up, turned by
    /// the camera angle, then swung about the target: round the world's up by the steering yaw
    /// (<see cref="Camera3DBase.CameraOffset"/> y) and round its own right axis by the pitch (x).
    /// </summary>
    void FollowBall(Vector3 target, float t)
    {
        var camera = Statics.Camera3D;
        if (camera is null) return;
        // Opened on its own (no shell), the game is not the running game the camera asks: it follows the ball itself.
        if (EngineObject.Alive(_player) && Statics.GameActual != this) target = _player!.Transform.Position;
        _cam_target = Vector3.Lerp(_cam_target, target, Camera3DBase.Blend(t));
        var transform = camera.Transform;
        var right = Vector3.Transform(Vector3.UnitX, StartRot);
        var up = Vector3.Transform(Vector3.UnitY, StartRot);
        transform.Position = _cam_target + right * camera.CameraTargetOffset.X + up * camera.CameraTargetOffset.Y;
        transform.Rotation = Rotation.FromEuler(camera.CameraAngle);
        transform.RotateAround(_cam_target, Vector3.UnitY, camera.CameraOffset.Y);
        transform.RotateAround(_cam_target, transform.Right, camera.CameraOffset.X);
    }

    protected override bool HasRoundsAndClock => false;

    protected override void StartRun(GameRun run)
    {
        _difficulty = DifficultyEasy.Copy();
        int level = run.Level;
        _seed = RoadSeed(run);
        EngineRandom.InitState(_seed);
        _road_random = EngineRandom.State;
        _difficulty_current = level;
        MakeBall();
        RollerMaterials.Validate(world_cycling_materials);
        DifficultySet(level);
        if (playerProgressBar is not null)
        {
            playerProgressBar.MaxValue = _difficulty.Length;
            playerProgressBar.SceneObject.SetActive(!_world_endless);
        }
        CreateWorld();
    }

    /// <summary>
    /// The road's seed: outside the hub flow one drawn below 5000, in endless play the whole
    /// seconds since start-up times 1000, in the story lane the clip's own.
    /// </summary>
    static int RoadSeed(GameRun run) => run.Kind switch
    {
        RunKind.Debug => EngineRandom.Range(0, 5000),
        RunKind.Endless => unchecked((int)Time.RealtimeSinceStartup * 1000),
        _ => unchecked((int)run.Seed),
    };

    /// <summary>The ball at the start, and the session's character riding it (its own walking and capsule switched off).</summary>
    void MakeBall()
    {
        if (playerSphereTemplate is null) return;
        _ball = EngineObject.Instantiate(playerSphereTemplate, StartPos, Quaternion.Identity);
        _ball.Name = playerSphereTemplate.Name;
        _ball.SetActive(true);
        _player = _ball.Find("Sphere", true);
        _player_rb = _player?.GetComponent<Rigidbody>();
        if (_player_rb is not null) _player_rb.UseGravity = false;

        // Made on the ball, so its body rides with the ball's from the first step.
        if (_player is null || PlayableCharacterTemplate() is not { } template) return;
        _kid = EngineObject.Instantiate(template, _ball.Transform);
        _kid.Name = template.Name;
        _kid.SetActive(true);
        _kid.Transform.Position = Vector3.Zero;
        var capsule = _kid.GetComponent<CharacterController>();
        if (capsule is not null) capsule.Enabled = false;
        var controller = _kid.GetComponent<ControllerBase>();
        if (controller is not null) controller.Enabled = false;
        var follow = _kid.AddComponent<RollerPlayerFollow>();
        follow.target = _player;
        follow.offset = RiderOffset;
        _kid_animator = _kid.GetComponent<Animator>();
        _kid_animator?.SetBool("IsGrounded", true);
        _skinnedMeshRenderer = _kid.GetComponentInChildren<SkinnedMeshRenderer>(true);
        _skinnedMeshRenderer?.SetBlendShapeWeight(3, 50);
    }

    /// <summary>The level's working copy, from Easy to Hard at level / the difficulty maximum.</summary>
    public void DifficultySet(float current_level)
    {
        Log.Info($"Difficulty {current_level}");
        _difficulty_time = 0;
        _difficulty = RollerDifficulty.At(DifficultyEasy, DifficultyHard, Difficulty.Factor((int)current_level), _world_endless);
    }

    /// <summary>The unclamped place of the projection of <paramref name="value"/> on the line from <paramref name="a"/> (0) to <paramref name="b"/> (1); 0 when the two meet.</summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        return length < 1e-10f ? 0 : Vector3.Dot(value - a, ab) / length;
    }

    protected override bool HitEndsRun => true;

    /// <summary>The fall: the camera stays where it is (its rule cleared before the shake, which would bring it back), a picture for the lose screen and one shake.</summary>
    public override void CharacterDamage()
    {
        if (!IsPlaying) return;
        Statics.Camera3D?.SetCameraUpdate(null);
        base.CharacterDamage();
    }

    /// <summary>
    /// The continue after the ad: the lose screen goes and the ball is put back over the middle of
    /// the road nearest to where it fell, at rest, with the view turned down the road there; the
    /// roll goes on. (A continue that changed nothing would leave the child before a frozen game.)
    /// </summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        if (_player is null || _player_rb is null) return;
        var ball = _player.Transform.Position;
        var curve = NearestCurve(ball);
        if (curve is null) return;
        var point = curve.GetClosestPointOnCurve(ball);
        _player_rb.IsKinematic = false;
        _player_rb.Velocity = Vector3.Zero;
        _player_rb.AngularVelocity = Vector3.Zero;
        _player_rb.MovePosition(point.position);
        EndBoost();
        var camera = Statics.Camera3D;
        if (camera is not null)
        {
            var along = point.tangent with { Y = 0 };
            if (along.LengthSquared() > 1e-6f) camera.CameraOffset.Y = MathF.Atan2(along.X, along.Z) * 180 / MathF.PI - camera.CameraAngle.Y;
            _cam_target = point.position;
            camera.SetCameraUpdate(FollowBall);
        }
        SetState(StateStart);
    }

    /// <summary>Of the live road pieces (and the goal piece), the one whose middle line passes nearest to <paramref name="position"/>.</summary>
    internal Curve3D? NearestCurve(Vector3 position)
    {
        // Asked every frame by the rider: the pieces are walked as they are, nothing is made.
        Curve3D? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var piece in _road_segments) Consider(piece);
        Consider(_goal_piece);
        return best;

        void Consider(SceneObject? piece)
        {
            var curve = piece is null || !EngineObject.Alive(piece) ? null : piece.GetComponent<Curve3D>();
            if (curve is null) return;
            float d = Vector3.DistanceSquared(position, curve.GetClosestPositionOnCurve(position));
            if (d >= bestDistance) return;
            best = curve;
            bestDistance = d;
        }
    }

    /// <summary>The finish arch was passed; only while the roll is still on.</summary>
    public void GoalReached()
    {
        if (!IsPlaying) return;
        SetState(StateWinning);
    }

    /// <summary>Starts the boost, or restarts it at its full length: boosts never stack.</summary>
    public void AddSpeedBoost()
    {
        if (!IsPlaying) return;
        if (!Boosted)
        {
            _speedboost_particles?.Play();
            AudioManager.Instance.AudioPlay(SoundBank.Get("SpeedBoost"), AudioManager.Group.General, 1, false);
            if (_kid_animator is not null) _kid_animator.Speed = _difficulty.speedBoostPlayerAnimationMultiplier;
        }
        _speedboost_time = _difficulty.speedBoostDuration;
    }

    void EndBoost()
    {
        _speedboost_time = 0;
        _speedboost_particles?.Stop();
        if (_kid_animator is not null) _kid_animator.Speed = 1;
    }

    /// <summary>The roller's win screen leaves out seed points still on their way.</summary>
    protected override int WinningScore => (int)_score;

    /// <summary>The progress bar now measures the newest segment.</summary>
    public void UpdateProgressBarSegment(SceneObject? target)
    {
        _progress_bar_current_segment = _current_road_segment;
        _progress_bar_current_curve_points = _current_road_segment?.GetComponent<Curve3D>()?.positionCurve.PointGroups ?? [];
        _base_progress_bar_value += 1;
    }

    /// <summary>The distance score and, in the story lane, the progress bar.</summary>
    public void UpdateHUD()
    {
        if (_player is null) return;
        var ball = _player.Transform.Position;
        scoreDistance = _difficulty.scoreMultiplier * Mathx.RoundToInt(Vector3.Distance(ball, StartPos));
        ScoreSetSimple((int)(_scoreCollectables + scoreDistance));
        if (_world_endless || playerProgressBar is null || _progress_bar_current_segment is null || _progress_bar_current_curve_points.Count < 2) return;
        var segment = _progress_bar_current_segment.Transform;
        var a = segment.TransformPoint(_progress_bar_current_curve_points[0].GetPositionLocal(PointGroupIndex.Position));
        var b = segment.TransformPoint(_progress_bar_current_curve_points[^1].GetPositionLocal(PointGroupIndex.Position));
        float d = InverseLerp(a, b, ball);
        if (d >= 1 && !(_road_segments.Count > 1 && _road_segments[1] == _progress_bar_current_segment))
        {
            UpdateProgressBarSegment(null);
            d = 0;
        }
        playerProgressBar.Value = d + _base_progress_bar_value;
    }
}
