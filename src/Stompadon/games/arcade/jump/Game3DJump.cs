using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The platform-jumping game: the child's dinosaur bounces up a column of floating platforms
/// seen from the side and is steered left and right. Some platforms break after one bounce and
/// seeds float above some of them. The camera only rises. In the story lane the column ends at a
/// finish platform; in endless play it never ends and the level rises with the height. Falling
/// out of view ends the run.
/// </summary>
public sealed partial class Game3DJump : GameBase
{
    public SceneObject? Sky;
    public SceneObject? Background;
    public SceneObject? TriggerDead;
    public SceneObject? Platform;
    public bool isControllLeftRight;
    public float playerZOffset = -1;
    public float playerMoveSpeed = 1;
    public float playerMoveAcceleration = 5;
    public float playerMoveAirFriction = 0.5f;
    public float playerTurnSpeed = 0.15f;
    public float frictionMaxHeight = 900;
    public Vector2 frictionMaxMin = new(0.25f, 0.0125f);
    public float startPlatformOffsetOthersDistance = 7;
    public float startPlatformOffsetOthersAmount = 1.5f;
    public float platformsCreationOffset = 14;
    public float platformsDestructionOffset = 12;
    public JumpDifficulty DifficultyEasy = JumpDifficulty.BuiltInEasy();
    public JumpDifficulty DifficultyHard = JumpDifficulty.BuiltInHard();
    public float endlessDistanceDifficultyIncrease = 50;
    public JumpDifficulty _difficulty = new();
    public int _difficulty_current;
    public float scoreDistance;
    public Slider? playerProgressBar;
    public ControllerBase? _kid;
    public Vector3 _meta_pos;
    public SceneObject? _platform_start;
    public List<SceneObject> _platforms_current_list = [];
    public SceneObject? _pltf01, _pltf02, _pltf03, _pltf_bkn01, _pltf_bkn02, _pltf_bkn03;
    public SceneObject? _world;
    public float _speed;
    public float _height;
    public float _friction;
    public JumpSpawner? _spawner;
    public JumpEndlessLevel? _endless;

    /// <summary>Kept platforms and seeds: a platform that falls below the view comes back, whole, as the next one above.</summary>
    public readonly TemplatePool _pool = new();

    // Room for what one placement's overlap tests find.
    readonly Collider[] _overlaps = new Collider[16];

    /// <summary>The bounce strength of the start platform, fixed whatever the level.</summary>
    public const float StartPlatformBounce = 9.5f;

    /// <summary>The plain and breaking prototypes whose strength, effect and fragments every template copies.</summary>
    public readonly JumpPlatformPrototype PlainPrototype = new();
    public readonly JumpPlatformPrototype BreakPrototype = new();

    public override SceneObject? Character => _kid?.SceneObject;

    float CameraY => Statics.Camera3D?.Transform.Position.Y ?? 0;

    Vector3 StartPos => StartPosition?.Transform.Position ?? Vector3.Zero;

    protected override void OnCreated()
    {
        base.OnCreated();
        playerProgressBar = UIScene?.Find("Player Progress Bar", true)?.GetComponent<Slider>();
        Statics.Camera3D?.SetCameraUpdate(RisingCamera);
        // The fall-out volume rides under the view, so a fall ends the run as soon as it leaves the screen.
        if (TriggerDead is not null && Statics.Camera3D is not null) TriggerDead.Transform.SetParent(Statics.Camera3D.Transform, true);
    }

    /// <summary>The camera only rises: it follows the target up and never down.</summary>
    void RisingCamera(Vector3 target, float t)
    {
        var camera = Statics.Camera3D;
        if (camera is null) return;
        var p = camera.Transform.Position;
        if (target.Y > p.Y) camera.Transform.Position = new Vector3(p.X, target.Y, p.Z);
    }

    protected override bool HasRoundsAndClock => false;

    protected override void StartRun(GameRun run)
    {
        _difficulty = DifficultyEasy.Copy();
        EngineRandom.InitState(unchecked((int)run.Seed));
        var background = Background?.GetComponent<Game3DJumpBackgroundRepeat>();
        if (background is not null) background.RandomSeed = run.Seed;
        _difficulty_current = run.Level;
        _endless = new JumpEndlessLevel(run.Level, endlessDistanceDifficultyIncrease);
        var rotation = StartPosition?.Transform.Rotation ?? Quaternion.Identity;
        _kid = MakeClimber(StartPos + new Vector3(0, 0, playerZOffset), rotation);
        DifficultySet(run.Level);
        CreateWorld();
    }

    /// <summary>The climber, with a capsule as small as its feet, so it lands on narrow platforms and never steps up onto one.</summary>
    ControllerBase? MakeClimber(Vector3 position, Quaternion rotation)
    {
        var climber = SpawnPlayer(position, rotation);
        var capsule = climber?.GetComponent<CharacterController>();
        if (capsule is not null)
        {
            capsule.StepOffset = 0;
            capsule.Center = new Vector3(0, 0.3f, 0);
            capsule.Radius = 0.3f;
            capsule.Height = 0.6f;
        }
        return climber;
    }

    /// <summary>The level's tunables; the bounce reaches the templates only at world creation.</summary>
    public void DifficultySet(float current_level)
    {
        Log.Info($"Difficulty {current_level}");
        _difficulty = JumpDifficulty.At(DifficultyEasy, DifficultyHard, Difficulty.Factor((int)current_level), _world_endless);
        PlainPrototype.strength = BreakPrototype.strength = _difficulty.basePlatformJumpForce;
        if (_kid is not null) _kid.Gravity = _difficulty.playerGravity;
    }

    public void CreateWorld()
    {
        var set = Platform is null ? null : EngineObject.Instantiate(Platform);
        if (set is not null)
        {
            set.SetActive(true);
            InitAssets(set);
        }
        _world = new SceneObject("World");
        _meta_pos = StartPos + new Vector3(0, _difficulty.world_length, 0);
        if (_pltf03 is not null)
        {
            var start = EngineObject.Instantiate(_pltf03, StartPos + new Vector3(0, -2.5f, 0), Quaternion.Identity);
            start.Name = "StartPlatform";
            start.SetActive(true);
            start.Transform.SetParent(_world.Transform, true);
            start.Transform.Rotation = Rotation.FromEuler(0, -90, 0);
            var bounce = start.GetComponentInChildren<Game3DJumpPlatform>();
            if (bounce is not null) bounce.strength = StartPlatformBounce;
            _platforms_current_list.Add(start);
            _platform_start = start;
        }
        _spawner = new JumpSpawner(StartPos)
        {
            HasStart = _platform_start is not null,
            KeepClearDistance = startPlatformOffsetOthersDistance,
            KeepClearStep = startPlatformOffsetOthersAmount,
        };
        _spawner.Begin(_difficulty);
        do SpawnPlatform();
        while (PlatformDue());
        if (!_world_endless) MetaSetup();
        set?.SetActive(false);
    }

    bool PlatformDue() => _spawner!.Due(CameraY, platformsCreationOffset, _world_endless, _meta_pos.Y, _difficulty);

    /// <summary>Sorts the set's children into the six templates by name; any other child is a fragment of the breaking ones.</summary>
    public void InitAssets(SceneObject platform)
    {
        for (int i = 0; i < platform.Transform.ChildCount; i++)
        {
            var child = platform.Transform.GetChild(i).SceneObject;
            string n = child.Name;
            if (n.Contains("Pltf01", StringComparison.Ordinal)) _pltf01 = child;
            else if (n.Contains("Pltf02", StringComparison.Ordinal)) _pltf02 = child;
            else if (n.Contains("Pltf03", StringComparison.Ordinal)) _pltf03 = child;
            else if (n.Contains("PltfBkn01", StringComparison.Ordinal)) _pltf_bkn01 = child;
            else if (n.Contains("PltfBkn02", StringComparison.Ordinal)) _pltf_bkn02 = child;
            else if (n.Contains("PltfBkn03", StringComparison.Ordinal)) _pltf_bkn03 = child;
            else
            {
                BreakPrototype.fragments.Add(child);
                InitFragment(child);
            }
        }
        foreach (var t in (SceneObject?[])[_pltf01, _pltf02, _pltf03, _pltf_bkn01, _pltf_bkn02, _pltf_bkn03])
            if (t is not null) InitPlatform(t);
    }

    public static void InitFragment(SceneObject fragment)
    {
        if (fragment.GetComponent<Rigidbody>() is null) fragment.AddComponent<Rigidbody>();
    }

    /// <summary>Gives a template its bounce trigger on the platform layer, with the prototype's strength and effect.</summary>
    public void InitPlatform(SceneObject platform)
    {
        if (Log.DebugEnabled) Log.Debug($"Init Pltf {platform.Name}");
        var child = new SceneObject("_pltf collider");
        child.Transform.SetParent(platform.Transform, false);
        platform.Layer = child.Layer = GameLayers.Floor;
        var box = child.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        string n = platform.Name;
        float w = n.Contains("01", StringComparison.Ordinal) ? 0.85f : n.Contains("02", StringComparison.Ordinal) ? 1.85f : 2.85f;
        box.Center = new Vector3(-0.45f, -0.15f, 0);
        box.Size = new Vector3(1.5f, 0.25f, w);
        if (n.Contains("Bkn", StringComparison.Ordinal))
        {
            var b = child.AddComponent<Game3DJumpBreakPlatform>();
            b.strength = BreakPrototype.strength;
            b.effect = BreakPrototype.effect;
            b.sound = BreakPrototype.sound;
            b.fragments = BreakPrototype.fragments;
            b.pool = _pool;
        }
        else
        {
            var p = child.AddComponent<Game3DJumpPlatform>();
            p.strength = PlainPrototype.strength;
            p.effect = PlainPrototype.effect;
            p.sound = PlainPrototype.sound;
        }
    }

    SceneObject? Template(int width, bool breakable) => (width, breakable) switch
    {
        (3, false) => _pltf03,
        (2, false) => _pltf02,
        (1, false) => _pltf01,
        (3, true) => _pltf_bkn03,
        (2, true) => _pltf_bkn02,
        _ => _pltf_bkn01,
    };

    /// <summary>One platform of the column from the spawner's draws, with its seeds: one gone below the view where there is one, else a new copy.</summary>
    public void SpawnPlatform()
    {
        var draw = _spawner!.Spawn(_difficulty);
        var template = Template(draw.Width, draw.Breakable);
        if (template is null || _world is null) return;
        var o = _pool.Take(template, 0, out _);
        o.Transform.SetParent(_world.Transform, false);
        o.Transform.SetPositionAndRotation(draw.Position, PlatformTurn);
        o.SetActive(true);
        _platforms_current_list.Add(o);
        // Seeds already standing where the platform now is go.
        int found = Physics.OverlapBoxNonAlloc(draw.Position, new Vector3(draw.Width / 2f + 0.3f, 0.6f, 1.5f), _overlaps, Quaternion.Identity, Layers.MaskOf(GameLayers.Pickups));
        for (int i = 0; i < found; i++) GiveSeed(_overlaps[i].SceneObject);
        // Seeds float above the platform where it ends up, after the keep-clear push; the second only above a first.
        if (draw.Seed1 && SeedClearOfPlatforms(draw.Position + new Vector3(0, 1, playerZOffset), o.Transform) && draw.Seed2)
            SeedClearOfPlatforms(draw.Position + new Vector3(0, 2.5f, playerZOffset), o.Transform);
    }

    static readonly Quaternion PlatformTurn = Rotation.FromEuler(0, -90, 0);

    /// <summary>A seed at <paramref name="at"/>, unless a platform stands within the seed's own size of it (then none); true when it stays.</summary>
    public bool SeedClearOfPlatforms(Vector3 at, Transform parent)
    {
        if (Collectables.Length == 0) return false;
        var template = Collectables[0];
        var seed = _pool.Take(template, 0, out bool made);
        seed.Transform.SetParent(parent, false);
        seed.Transform.SetPositionAndRotation(at, SeedTurn);
        seed.Transform.LocalScale = template.Transform.LocalScale * SeedScale;
        seed.Layer = GameLayers.Pickups;
        seed.SetActive(true);
        Game3DCollectable.Ready(seed, made);
        var size = seed.GetComponent<Renderer>()?.Bounds.Size ?? Vector3.Zero;
        if (Physics.OverlapBoxNonAlloc(at, size, _overlaps, Quaternion.Identity, Layers.MaskOf(GameLayers.Floor)) == 0) return true;
        GiveSeed(seed);
        return false;
    }

    const float SeedScale = 3.5f;
    static readonly Quaternion SeedTurn = Rotation.FromEuler(0, 90, 0);

    /// <summary>A seed goes back to the kept ones, out of the platform it floated over and hidden under the world.</summary>
    void GiveSeed(SceneObject seed) => new TemplatePool.Return(_pool, Collectables.Length > 0 ? Collectables[0] : null, _world?.Transform).Send(seed);

    /// <summary>
    /// A platform gone below the view: its seeds go back to the kept ones, and the platform, made
    /// whole again, to the kept ones of its kind. The start platform, which bounces higher than
    /// its kind, goes for good.
    /// </summary>
    void GivePlatform(SceneObject platform)
    {
        var children = platform.Transform;
        for (int i = children.ChildCount - 1; i >= 0; i--)
        {
            var child = children.GetChild(i).SceneObject;
            if (child.GetComponent<Game3DCollectable>() is not null) GiveSeed(child);
        }
        var template = platform == _platform_start ? null : TemplateNamed(platform.Name);
        if (template is null)
        {
            EngineObject.Destroy(platform);
            return;
        }
        platform.GetComponentInChildren<Game3DJumpBreakPlatform>(true)?.Mend();
        _pool.Give(template, 0, platform);
    }

    SceneObject? TemplateNamed(string name)
    {
        foreach (var t in (ReadOnlySpan<SceneObject?>)[_pltf01, _pltf02, _pltf03, _pltf_bkn01, _pltf_bkn02, _pltf_bkn03])
            if (t is not null && t.Name == name) return t;
        return null;
    }

    /// <summary>The finish platform at the column's top, with the arch whose goal wins only on landing.</summary>
    public void MetaSetup()
    {
        if (_pltf03 is null || _world is null) return;
        var meta = EngineObject.Instantiate(_pltf03, _meta_pos, Rotation.FromEuler(0, -90, 0));
        meta.Name = "MetaPltf";
        meta.SetActive(true);
        meta.Transform.SetParent(_world.Transform, true);
        var bounce = meta.Find("_pltf collider", true);
        if (bounce is not null) EngineObject.DestroyImmediate(bounce);
        var body = meta.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var floor = new SceneObject("Collider");
        floor.Transform.SetParent(meta.Transform, false);
        var box = floor.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.15f, 0);
        box.Size = new Vector3(3.5f, 0.25f, 2.75f);
        box.Enabled = false;
        MetaSetup(Vector3.Zero, Quaternion.Identity, 1, 1.5f, 0, Finish, false, null);
        if (_meta is null) return;
        _meta.Transform.SetParent(meta.Transform, true);
        _meta.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        _meta.Transform.LocalScale = new Vector3(0.9f, 1.5f, 1);
        // The goal tests the character's feet once a step; a band 0.25 high is skipped by a fall
        // faster than 0.25 per step, so the band reaches GoalDepth below to GoalDepth above the platform.
        var goal = _meta.GetComponent<FinishGoal>();
        if (goal is not null)
        {
            var s = _meta.Transform.LocalScale;
            goal.Center = new Vector3(0, -_meta.Transform.LocalPosition.Y / s.Y, 0);
            goal.Size = new Vector3(2 / s.X, 2 * GoalDepth / s.Y, 2.75f / s.Z);
        }
    }

    public const float GoalDepth = 0.6f;

    /// <summary>The goal counts only on the way down: passing it while rising does nothing.</summary>
    public void Finish()
    {
        if (_kid is null || _kid.speedVertical > 0 || !IsPlaying) return;
        SetState(StateWinning);
        var floor = _world?.Find("MetaPltf", true)?.Find("Collider", true)?.GetComponent<BoxCollider>();
        if (floor is not null) floor.Enabled = true;
    }

    /// <summary>The sideways steer of one fixed step, with the friction of the character's height.</summary>
    protected override void PlayingUpdateFixed()
    {
        if (_kid is null) return;
        float y = _kid.Transform.Position.Y;
        _height = JumpRules.HeightFraction(y, frictionMaxHeight);
        _friction = JumpRules.Friction(y, frictionMaxHeight, frictionMaxMin);
        float m = playerMoveSpeed * _friction;
        float keys = Controls.Horizontal;
        if (MathF.Abs(keys) > Controls.StickDeadZone)
        {
            // Arrows and stick steer by their own direction.
            _speed += MathF.Sign(keys) * m * playerMoveAcceleration;
        }
        else if (Input.GetMouseButton(0) && Camera.Main is { } cam)
        {
            var p = Input.MousePosition;
            float b = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, -cam.Transform.Position.Z)).X;
            if (isControllLeftRight) _speed += (b < 0 ? -m : m) * playerMoveAcceleration;
            else
            {
                float d = b - _kid.Transform.Position.X;
                _speed += MathF.Min(playerMoveAcceleration, MathF.Abs(d)) * (d < 0 ? -m : m);
            }
        }
        float dt = Time.DeltaTime;
        if (_speed != 0)
        {
            var facing = (StartPosition?.Transform.Rotation ?? Quaternion.Identity) * Rotation.LookRotation(Vector3.Normalize(new Vector3(-_speed, 0, 0)), Vector3.UnitY);
            _kid.Transform.Rotation = Quaternion.Slerp(_kid.Transform.Rotation, facing, Math.Clamp(playerTurnSpeed * dt * 60, 0, 1));
        }
        _kid.Move(new Vector3(_speed * dt, 0, 0));
        _speed -= _speed * playerMoveAirFriction * _friction;
    }

    public void UpdateHUD()
    {
        if (_kid is null) return;
        float y = _kid.Transform.Position.Y;
        scoreDistance = _difficulty.scoreMultiplier * MathF.Round(y - StartPos.Y, MidpointRounding.ToEven);
        ScoreSetSimple(JumpRules.Score((int)_score, (int)_scoreCollectables, y - StartPos.Y, _difficulty.scoreMultiplier));
        if (Camera.Main is { } main) main.BackgroundColor = JumpSky.Colour(CameraY - StartPos.Y);
        if (!_world_endless && playerProgressBar is not null)
            playerProgressBar.NormalizedValue = _meta_pos.Y > StartPos.Y ? Math.Clamp((y - StartPos.Y) / (_meta_pos.Y - StartPos.Y), 0, 1) : 1;
    }

    public void UpdateWorld()
    {
        while (_platforms_current_list.Count > 0 && (!EngineObject.Alive(_platforms_current_list[0]) || _platforms_current_list[0].Transform.Position.Y < CameraY - platformsDestructionOffset))
        {
            GivePlatform(_platforms_current_list[0]);
            _platforms_current_list.RemoveAt(0);
        }
        while (_spawner is not null && PlatformDue()) SpawnPlatform();
    }

    public void UpdateDifficulty()
    {
        if (_endless is null || !_endless.Update(CameraY - StartPos.Y)) return;
        _difficulty_current = _endless.Level;
        endlessDistanceDifficultyIncrease = _endless.Threshold;
        DifficultySet(_difficulty_current);
    }

    /// <summary>A fall out of view ends the run.</summary>
    protected override bool HitEndsRun => true;

    /// <summary>
    /// The continue after the ad: back on the highest living platform below the camera, at the
    /// play depth, falling onto it; with none left the start of the column. The search looks only at
    /// the list of living platforms, so it always ends.
    /// </summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        _kid?.Unpause();
        if (_kid is not null)
        {
            var below = ResumePlatform(_platforms_current_list, CameraY);
            var at = below?.Transform.Position ?? StartPos;
            _kid.MoveTo(new Vector3(at.X, at.Y + 1, playerZOffset));
            _kid.speedVertical = 0;
            _speed = 0;
        }
        SetState(StateStart);
    }

    /// <summary>The highest living, unbroken platform at or below <paramref name="cameraY"/>, or null.</summary>
    public static SceneObject? ResumePlatform(IEnumerable<SceneObject> platforms, float cameraY)
    {
        SceneObject? best = null;
        foreach (var p in platforms)
        {
            if (!EngineObject.Alive(p) || p.Transform.Position.Y > cameraY) continue;
            if (p.GetComponentInChildren<Game3DJumpBreakPlatform>() is { broken: true }) continue;
            if (p.Find("_pltf collider", true) is null) continue;
            if (best is null || p.Transform.Position.Y > best.Transform.Position.Y) best = p;
        }
        return best;
    }
}
