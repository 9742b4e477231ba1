using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The three-lane runner: the child's dinosaur runs forward by itself along a track of three
/// lanes built ahead of it in chunks, and is moved a lane left or right or made to jump, to avoid
/// blocks in the lanes, things that topple in from the edges and balls rolling towards it, and to
/// pick up the seeds lying in runs along the lanes. The score grows with the time run. In the
/// story lane the track ends at a finish arch; in endless play it never ends, the level rises at
/// a fixed interval and the style of the track changes every few levels. The first hit ends the
/// run. The track bends away over a horizon (the "Curved World" material on every piece).
/// </summary>
public sealed partial class Game3DLanes : GameBase
{
    public Material? MetaCurveMaterial;
    public Material? SeedCurveMaterial;
    public SceneObject[] Platforms = [];
    public bool CanChangeLaneInAir = true;
    public float PlayerAcceleration = 0.2f;
    public int EndlessStyleChangeEveryXZones = 3;
    public int _style_current;
    public LanesDifficulty DifficultyEasy = LanesDifficulty.BuiltInEasy();
    public LanesDifficulty DifficultyHard = LanesDifficulty.BuiltInHard();
    public LanesDifficulty _difficulty = new();
    public float _difficulty_time;
    public int _difficulty_current;
    public float scoreIncreasePerSecond = 10;
    public Slider? playerProgressBar;
    public SceneObject? ballParticleSystem;
    public AudioClip? ballExplosionAudioClip;
    public int drop_ball = 10;
    public int spawn_distance = 20;
    public int WorldLanes = 3;
    public const float _scale = 2;
    public const float _curvature = 0.005f;
    public ControllerBase? _kid;

    /// <summary>How high the runner jumps: enough to clear a toppled trunk and a rolling ball.</summary>
    public float JumpSpeed = 6.5f;

    /// <summary>The sky behind each style, by style index.</summary>
    public Color[] StyleSkies = [];

    /// <summary>The on-screen arrows, shown only while the child plays by touch.</summary>
    public SceneObject? TouchControls;

    public override SceneObject? Character => _kid?.SceneObject;

    Vector3 StartPos => StartPosition?.Transform.Position ?? Vector3.Zero;

    protected override void OnCreated()
    {
        base.OnCreated();
        playerProgressBar = UIScene?.Find(GameHudTemplate.ProgressBarName, true)?.GetComponent<Slider>();
        Statics.GameActual = this;
        _curve_materials = [.. Platforms.Select(p => CreateCurvatureMaterial(p.GetComponentInChildren<Renderer>(true)?.SharedMaterial))];
        _meta_curve_material = CreateCurvatureMaterial(MetaCurveMaterial);
        _seed_curve_material = CreateCurvatureMaterial(SeedCurveMaterial);
        Statics.Camera3D?.SetCameraUpdate(ChaseCamera);
    }

    /// <summary>A copy of <paramref name="source"/> drawn bent over the horizon, with the build scale's inverse.</summary>
    public static Material CreateCurvatureMaterial(Material? source)
    {
        var m = source is null ? new Material("Curved") : new Material(source);
        m.Shader = Shader.CurvedWorld;
        m.SetFloat(CurvedWorld.CurvatureProperty, _curvature);
        m.SetFloat(CurvedWorld.ScaleProperty, 1 / _scale);
        return m;
    }

    protected override bool HasRoundsAndClock => false;

    protected override void StartRun(GameRun run)
    {
        _go_drop_balls = new SceneObject("DropBalls");
        _difficulty = DifficultyEasy.Copy();
        _random = new XorShift(run.Seed);
        _difficulty_current = run.Level;
        DifficultySet(run.Level);
        _style_current = run.Level;
        var rotation = StartPosition?.Transform.Rotation ?? Quaternion.Identity;
        _kid = SpawnPlayer(StartPos, rotation);
        if (_kid is not null)
        {
            _kid.speedForwardFriction = 4;
            _kid.JumpSpeed = JumpSpeed;
            _kid.VFXGround = EngineObject.Alive(Statics.GUIMain) ? Statics.GUIMain!.VFXGroundStandard : null;
        }
        if (!_world_endless) playerProgressBar?.SceneObject.SetActive(true);
        else playerProgressBar?.SceneObject.SetActive(false);
        CreateWorld();
    }

    /// <summary>The level's tunables: length, drive and odds from Easy to Hard; the timer stays Easy's.</summary>
    public void DifficultySet(int current_level)
    {
        Log.Info($"Difficulty {current_level}");
        _difficulty = LanesDifficulty.At(DifficultyEasy, DifficultyHard, Difficulty.Factor(current_level), _world_endless);
        _difficulty_time = 0;
    }

    /// <summary>The camera chases the runner from behind and above, at the start's height, swung down by the camera's angle.</summary>
    void ChaseCamera(Vector3 target, float t)
    {
        var rig = Statics.Camera3D;
        if (rig is null) return;
        var start = StartPosition?.Transform;
        var startRotation = start?.Rotation ?? Quaternion.Identity;
        _cam_target = Vector3.Lerp(_cam_target, target, Camera3DBase.Blend(t));
        _cam_target.Y = StartPos.Y;
        var right = Vector3.Transform(Vector3.UnitX, startRotation);
        var up = Vector3.Transform(Vector3.UnitY, startRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, startRotation);
        var o = rig.CameraTargetOffset;
        var position = _cam_target + right * o.X + up * o.Y + forward * o.Z;
        var rotation = startRotation * Rotation.FromEuler(rig.CameraRorationOffset);
        var swing = Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitX, rotation), rig.CameraAngle.X * MathF.PI / 180);
        position = _cam_target + Vector3.Transform(position - _cam_target, swing);
        rotation = swing * rotation;
        rig.Transform.SetPositionAndRotation(position + rig.CameraOffset, rotation);
    }

    /// <summary>
    /// Where the bent world shows <paramref name="position"/>: lowered by the curved material's
    /// own rule for its depth in front of the main camera, so an effect appears where the thing
    /// it belongs to is drawn.
    /// </summary>
    public Vector3 CurvaturePositionCalculate(Vector3 position)
    {
        var camera = Camera.Main;
        if (camera is null) return position;
        var eye = camera.Transform.Position;
        return position with { Y = position.Y - CurvedWorld.Drop(position.Z - eye.Z, _curvature, 1 / _scale) };
    }

    /// <summary>One frame of play: controls, the ball drop, streaming, endless steps, score and progress.</summary>
    protected override void PlayingUpdate()
    {
        TouchControls?.SetActive(Controls.ActiveDevice == InputDevice.Touch);
        if (_kid is null) return;
        var swipe = Controls.Swipe;
        bool sideways = Controls.DPadHeld(Direction.Left) || Controls.DPadHeld(Direction.Right);
        if ((Controls.DPadDown(Direction.Up) && !sideways) || swipe == Direction.Up || (Controls.ActionDown(0) && !Pointer.Held))
            _kid.Jump();
        if (_kid.IsGrounded || CanChangeLaneInAir)
        {
            if (Controls.DPadDown(Direction.Left) || swipe == Direction.Left)
            {
                _lane_index = Math.Max(-1, _lane_index - 1);
                Swip();
            }
            if (Controls.DPadDown(Direction.Right) || swipe == Direction.Right)
            {
                _lane_index = Math.Min(1, _lane_index + 1);
                Swip();
            }
        }
        BallDrop();
        UpdateWorld();
        ScoreAddSimple(scoreIncreasePerSecond * Time.DeltaTime);
        if (!_world_endless && playerProgressBar is not null)
        {
            float span = _meta_pos.Z - StartPos.Z;
            playerProgressBar.NormalizedValue = span > 0 ? Math.Clamp((_kid.Transform.Position.Z - StartPos.Z) / span, 0, 1) : 1;
        }
    }

    void Swip()
    {
        var clip = _kid?.sfx_list?["Swip"];
        if (clip is not null) AudioManager.Instance.AudioPlay(clip, AudioManager.Group.General, 1, false);
    }

    /// <summary>
    /// Past the due row, a ball may rise out of a lane <see cref="spawn_distance"/> rows ahead and
    /// roll back towards the runner; never into a lane with a block anywhere on its way.
    /// </summary>
    void BallDrop()
    {
        int a = GetWorldGridFromKidY();
        if (a <= drop_ball) return;
        drop_ball = a + _random.Next() % 10 + 5;
        Span<bool> blocked = stackalloc bool[3];
        for (int i = 0; i < spawn_distance; i++)
            for (int c = 1; c <= 3; c++)
                if (GetWorldGridValue(c, a + i) != 0) blocked[c - 1] = true;
        int b = _random.Next();
        if (blocked[b % 3]) return;
        if (_random.Next() % 100 >= _difficulty.ballOdds) return;
        int pick = _random.Next();
        if (_go_objs_ball.Count == 0 || _go_drop_balls is null) return;
        var template = _go_objs_ball[pick % _go_objs_ball.Count];
        var at = _world_position_start + Vector3.UnitZ * (2 * (a + spawn_distance - 1)) + Vector3.UnitX * (_lane_size * (b % 3) - _lane_size);
        var ball = _pool.Take(template, 0, out bool made);
        ball.Transform.SetParent(_go_drop_balls.Transform, false);
        ball.Transform.SetPositionAndRotation(at, _world_rotation);
        ball.Transform.LocalScale = new Vector3(2);
        ball.SetActive(true);
        if (!made)
        {
            ball.GetComponent<Game3DLanesObjBall>()?.Rise();
            return;
        }
        var component = ball.AddComponent<Game3DLanesObjBall>();
        component.ballParticleSystem = ballParticleSystem;
        component.explosionAudioClip = ballExplosionAudioClip;
        component.Gone = BackToPool(template, ball);
    }

    /// <summary>
    /// What takes a ball that has rolled its way or burst: the pool, for the next drop. Made apart
    /// from the drop, whose every frame would otherwise make the closure's object for nothing.
    /// </summary>
    Action BackToPool(SceneObject template, SceneObject ball) => () => _pool.Give(template, 0, ball);

    /// <summary>One fixed step of steering: the drive builds up, the runner turns towards its lane and closes on it.</summary>
    protected override void PlayingUpdateFixed()
    {
        if (_kid is null) return;
        float s = Time.DeltaTime;
        _kid.speedForwardAcc = MathF.Min(_difficulty.playerAcceleration, _kid.speedForwardAcc + s * PlayerAcceleration);
        float dx = _lane_size * _lane_index - _kid.Transform.Position.X;
        _kid.Transform.Rotation = Quaternion.Slerp(_kid.Transform.Rotation, Rotation.FromEuler(0, SteerYaw(dx), 0), Math.Clamp(s * 10, 0, 1));
        _kid.Move(new Vector3(2 * s * dx, 0, 0));
    }

    /// <summary>The turn towards a lane <paramref name="dx"/> away: 45° per unit, at most 45° either way, so a change to the left never turns the runner round.</summary>
    public static float SteerYaw(float dx) => Math.Clamp(45 * dx, -45, 45);

    /// <summary>Streams the track (a new chunk once the runner is well into the next one) and, in endless play, raises the level on time.</summary>
    void UpdateWorld()
    {
        int a = GetWorldGridFromKidY();
        if (_chunks[1] is { } next && next.y_base + _chunk_size_max / 5 < a) NextChunk();
        _difficulty_time += Time.DeltaTime;
        if (_difficulty.isEndless && _difficulty_time > _difficulty.difficultyIncreaseTimer)
        {
            _difficulty_current += 1;
            DifficultySet(_difficulty_current);
            if (EndlessStyleChangeEveryXZones > 0 && _difficulty_current % EndlessStyleChangeEveryXZones == 0)
            {
                _style_current += 1;
                SetStyle();
            }
        }
    }

    /// <summary>The runner is well into the next chunk: it becomes the current one, and the chunk behind is laid again as the next.</summary>
    public void NextChunk()
    {
        var behind = _chunks[0];
        _chunks[0] = _chunks[1];
        _chunks[1] = null;
        CreateChunk(behind);
        // Past the end of a story track no chunk follows to take it.
        if (_chunks[1] != behind) StreamedChunk.Drop(behind);
    }

    protected override bool HitEndsRun => true;

    /// <summary>A hit: the picture and shake, the losing state, the hurt pose, a standstill and every ball frozen; nothing once the run has ended.</summary>
    public override void CharacterDamage()
    {
        if (!IsPlaying) return;
        base.CharacterDamage();
        if (_kid is not null)
        {
            _kid.TakeDamage(true, "Lanes");
            _kid.speedForwardAcc = 0;
            _kid.speedForward = 0;
            BounceOffWhatStopped(_kid);
        }
        foreach (var ball in Balls()) ball.Stop();
    }

    /// <summary>Seconds of the bounce back after a hit, and how far clear of the obstacle it ends.</summary>
    const float HitBounceSeconds = 0.15f, HitClearance = 0.05f;

    /// <summary>
    /// The runner's capsule stops at the front of what it ran into, but its head reaches further
    /// ahead: it bounces back by that much, so it never ends with its snout inside the log, crate
    /// or ball.
    /// </summary>
    static void BounceOffWhatStopped(ControllerBase kid)
    {
        if (kid.GetComponent<Engine.Physics.CharacterController>() is not { } capsule) return;
        float front = float.NegativeInfinity;
        foreach (var part in kid.GetComponentsInChildren<Renderer>()) front = MathF.Max(front, part.Bounds.Max.Z);
        float back = front - capsule.Bounds.Max.Z + HitClearance;
        if (back <= HitClearance) return;
        var from = kid.Transform.Position;
        Tweens.To((kid, from, back), static _ => 0f, static (s, t) =>
        {
            if (EngineObject.Alive(s.kid)) s.kid.MoveTo(s.from - Vector3.UnitZ * (s.back * t));
        }, 1f, HitBounceSeconds);
    }

    IEnumerable<Game3DLanesObjBall> Balls()
    {
        if (_go_drop_balls is null) yield break;
        foreach (var child in _go_drop_balls.Transform.Children.ToList())
            if (child.SceneObject.GetComponent<Game3DLanesObjBall>() is { } ball) yield return ball;
    }

    /// <summary>
    /// The continue after the ad: the balls go, and the runner stands again on the centre line of
    /// a clear row behind the one it reached (<see cref="RespawnRow"/>), unhurt, and runs on after
    /// a second, back towards the lane it had.
    /// </summary>
    public override void GameContinue()
    {
        // Those given back to the pool already are hidden.
        foreach (var ball in Balls())
            if (ball.SceneObject.ActiveSelf) ball.Finish();
        int row = RespawnRow(GetWorldGridFromKidY());
        loseScreen?.SetActive(false);
        if (_kid is not null)
        {
            _kid.MoveTo(new Vector3(0, StartPos.Y, _world_position_start.Z + 2 * row));
            _kid.TakeDamage(false, "Lanes");
            _kid.Animator?.Play("Idle", 0);
            _kid.Unpause();
        }
        SetState(StateStart);
    }

    /// <summary>How many rows ahead of the respawn row must be clear in every column.</summary>
    public const int RespawnClearRows = 10;

    /// <summary>
    /// The row to stand again on after a hit at <paramref name="kidRow"/>: searching back from it
    /// through the rows the track still holds, the first row from which
    /// <see cref="RespawnClearRows"/> rows are clear in every column (lanes and borders); failing
    /// that the row with the longest clear run ahead. The row itself is always clear and never
    /// past the runner's own row.
    /// </summary>
    public int RespawnRow(int kidRow)
    {
        var first = _chunks[0];
        if (first is null) return kidRow;
        int lowest = first.y_base + 1;
        int best = lowest, bestRun = -1;
        for (int r = Math.Max(lowest, kidRow); r >= lowest; r--)
        {
            int run = ClearRunFrom(r, first.width);
            if (run >= RespawnClearRows) return r;
            if (run > bestRun)
            {
                best = r;
                bestRun = run;
            }
        }
        return best;
    }

    int ClearRunFrom(int row, int width)
    {
        int run = 0;
        while (run < RespawnClearRows && RowClear(row + run, width)) run++;
        return run;
    }

    bool RowClear(int row, int width)
    {
        for (int x = 0; x < width; x++)
            if (GetWorldGridValue(x, row) != 0) return false;
        return true;
    }
}
