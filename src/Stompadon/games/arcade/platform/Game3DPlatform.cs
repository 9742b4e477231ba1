using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Randomness;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The platform runner: seen from the side, the child's dinosaur runs by itself along +z over a
/// row of platforms with gaps between them, and the child makes it jump. A fall into a gap or a
/// bee's sting ends the run; gems float over long platforms and gaps. In the story lane the row
/// ends at a finish arch; in endless play it never ends and the level rises with time.
/// </summary>
public sealed partial class Game3DPlatform : GameBase
{
    public SceneObject? Sky;
    public SceneObject? Background;
    public SceneObject? TriggerDead;
    public SceneObject? DinoBee;
    public float DinoBeeHeight = 0.5f;
    public float DinoBeeSpeed = 1.75f;
    public float DinoBeeLifeTime = 10;
    public AudioClip? DinoBeeAudio;
    public float PlayerAcceleration = 0.2f;
    public int FirstPlatformMinSize = 9;
    public Game3DPlatformStyle[] Styles = [];
    public int EndlessStyleChangeEveryXZones = 1;
    public PlatformDifficulty DifficultyEasy = PlatformDifficulty.BuiltInEasy();
    public PlatformDifficulty DifficultyHard = PlatformDifficulty.BuiltInHard();
    public PlatformDifficulty _difficulty = new();
    public float _difficulty_time;
    public int _difficulty_current;
    public int _style_current;
    public float scoreIncreasePerSecond = 10;
    public Slider? playerProgressBar;
    public ControllerBase? _kid;
    public Game3DPlatformStyle? _style;
    public SceneObject? _last_bee;
    public Vector3 _meta_pos;
    public XorShift _random = new(0);
    public Vector3 _world_bee_position;
    public int _world_bee_space;
    public int _world_length;
    public bool _bee_warning_enable;

    /// <summary>How high the runner's jump starts (units per second); the gaps and the raised platforms are built for it.</summary>
    public float PlayerJumpSpeed = 6.8f;

    /// <summary>The runner's fall, stronger than the hub's so that a jump is quick and a child sees it land.</summary>
    public float PlayerGravity = 14f;

    /// <summary>The runner is a little smaller than in the hub, so the side view shows the gaps ahead.</summary>
    public const float RunnerScale = 0.6f;


    public override SceneObject? Character => _kid?.SceneObject;

    /// <summary>Playing, with no other state asked for: a second hit in the frame of the first counts once.</summary>
    Vector3 StartPos => StartPosition?.Transform.Position ?? Vector3.Zero;

    Quaternion StartRot => StartPosition?.Transform.Rotation ?? Quaternion.Identity;

    float KidZ => _kid?.Transform.Position.Z ?? StartPos.Z;

    protected override void OnCreated()
    {
        base.OnCreated();
        playerProgressBar = UIScene?.Find(GameHudTemplate.ProgressBarName, true)?.GetComponent<Slider>();
        Statics.Camera3D?.SetCameraUpdate(FollowRule);
    }

    /// <summary>From the side: the camera stands to the runner's right, a little ahead, and tips with the height.</summary>
    void FollowRule(Vector3 target, float factor)
    {
        var camera = Statics.Camera3D;
        if (camera is null) return;
        float k = Camera3DBase.Blend(factor);
        _cam_target += (new Vector3(target.X, MathF.Max(target.Y, 0), target.Z) - _cam_target) * k;
        var right = Vector3.Transform(Vector3.UnitX, StartRot);
        var forward = Vector3.Transform(Vector3.UnitZ, StartRot);
        camera.Transform.Position = new Vector3(_cam_target.X, _cam_target.Y * 0.33f, _cam_target.Z) + Vector3.UnitY * 1.5f + right * 5.5f + forward * 2;
        camera.Transform.Rotation = Rotation.FromEuler(_cam_target.Y * -1.6f, -90, 0);
    }

    protected override bool HasRoundsAndClock => false;

    protected override void StartRun(GameRun run)
    {
        _difficulty = DifficultyEasy.Copy();
        _random = new XorShift(run.Seed);
        _difficulty_current = run.Level;
        _kid = MakeRunner(StartPos, StartRot);
        if (_kid is not null)
        {
            _kid.speedForwardFriction = 4;
            _kid.VFXGround = EngineObject.Alive(Statics.GUIMain) ? Statics.GUIMain!.VFXGroundStandard : null;
            _kid.JumpSpeed = PlayerJumpSpeed;
            _kid.Gravity = PlayerGravity;
        }
        if (playerProgressBar is not null) playerProgressBar.SceneObject.SetActive(!_world_endless);
        _style_current = run.Level;
        DifficultySet(run.Level);
        CreateWorld();
        SkyUpdate();
    }

    /// <summary>The runner, tagged as the player, with a capsule that fits a platform one unit wide.</summary>
    ControllerBase? MakeRunner(Vector3 position, Quaternion rotation)
    {
        var runner = SpawnPlayer(position, rotation, RunnerScale);
        var capsule = runner?.GetComponent<CharacterController>();
        if (capsule is not null)
        {
            // In the runner's own units; a raised platform is one unit up: the runner must jump onto it, not step.
            float s = runner!.Transform.LocalScale.Y;
            capsule.StepOffset = 0.2f;
            capsule.Center = new Vector3(0, 0.4f / s, 0);
            capsule.Radius = 0.3f / s;
            capsule.Height = 0.8f / s;
        }
        return runner;
    }

    /// <summary>The level's tunables, and the style of the chunks made from now on.</summary>
    public void DifficultySet(float current_level)
    {
        int level = (int)current_level;
        Log.Info($"Difficulty {level}");
        float t = Difficulty.Factor(level);
        _difficulty.length = Mathx.RoundToInt(Difficulty.Lerp(DifficultyEasy.length, DifficultyHard.length, t));
        _difficulty.beeSpacing = Mathx.RoundToInt(Difficulty.Lerp(DifficultyEasy.beeSpacing, DifficultyHard.beeSpacing, t));
        _difficulty.beePlatformSizeSpawn = Mathx.RoundToInt(Difficulty.Lerp(DifficultyEasy.beePlatformSizeSpawn, DifficultyHard.beePlatformSizeSpawn, t));
        _difficulty.beeOdds = Mathx.RoundToInt(Difficulty.Lerp(DifficultyEasy.beeOdds, DifficultyHard.beeOdds, t));
        _difficulty.playerAcceleration = Difficulty.Lerp(DifficultyEasy.playerAcceleration, DifficultyHard.playerAcceleration, t);
        _difficulty.isEndless = _world_endless;
        _difficulty_time = 0;
        _world_length = (int)_difficulty.length;
        // A story level too short for its last chunk would end without a finish arch, and could never be won.
        if (!_world_endless && _world_length < PlatformDifficulty.ShortestStoryLength)
        {
            Log.Warning($"A level of length {_world_length} would have no finish arch; it is {PlatformDifficulty.ShortestStoryLength} long");
            _world_length = PlatformDifficulty.ShortestStoryLength;
        }
        _world_bee_space = (int)_difficulty.beeSpacing;
        if (Styles.Length > 0) _style = Styles[_style_current % Styles.Length];
        if (StyleAdvances(level, EndlessStyleChangeEveryXZones)) _style_current += 1;
    }

    /// <summary>Does the style move on after <paramref name="level"/>? Every <paramref name="every"/> levels; with 0, only after level 0.</summary>
    public static bool StyleAdvances(int level, int every) => every > 0 ? level % every == 0 : level == 0;

    /// <summary>Turns the sky with the runner and slides the hills behind at a quarter of its pace, one period every 240 units.</summary>
    public void SkyUpdate()
    {
        float z = KidZ;
        if (Sky is not null)
        {
            var e = Sky.Transform.LocalEulerAngles;
            Sky.Transform.LocalRotation = Rotation.FromEuler(e.X, -(z + 100), e.Z);
        }
        if (Background is not null)
        {
            var p = Background.Transform.LocalPosition;
            Background.Transform.LocalPosition = new Vector3(-(Mathx.Repeat(z * 0.25f, 60) - 30) * Background.Transform.LocalScale.X, p.Y, p.Z);
        }
    }

    public void UpdateHUD()
    {
        ScoreAddSimple(scoreIncreasePerSecond * Time.DeltaTime);
        if (!_world_endless && playerProgressBar is not null)
            playerProgressBar.NormalizedValue = Mathx.InverseLerp(StartPos.Z, _meta_pos.Z, KidZ);
    }

    /// <summary>Held up (arrow, W, pad, on-screen) or the action (Space, Enter, pad A, a tap) jumps; not while left or right is held.</summary>
    public static bool JumpHeld()
        => (Controls.DirectionHeld(Direction.Up) || Controls.ActionHeld(0))
            && !Controls.DirectionHeld(Direction.Left) && !Controls.DirectionHeld(Direction.Right);

    protected override void PlayingUpdateFixed()
    {
        if (_kid is null) return;
        _kid.speedForwardAcc = MathF.Min(_kid.speedForwardAcc + Time.DeltaTime * PlayerAcceleration, _difficulty.playerAcceleration);
    }

    /// <summary>The next pending bee: warned about 16.5 ahead, attacking from 11 ahead.</summary>
    public void UpdateBeeSpawn()
    {
        var bees = _chunks[0] is { bees.Count: > 0 } c ? c.bees : _chunks[1] is { bees.Count: > 0 } n ? n.bees : null;
        if (bees is null) return;
        var p = bees[0];
        float z = KidZ;
        if (!_bee_warning_enable && p.Z < z + 16.5f)
        {
            _last_bee = MakeBee(new Vector3(p.X + 3.5f, p.Y + DinoBeeHeight, z - 1.375f), Quaternion.Identity, 1, DinoBeeSpeed * 4, DinoBeeLifeTime / 3, new Vector2(2, 12), false);
            _bee_warning_enable = true;
            return;
        }
        if (p.Z < z + 11)
        {
            if (EngineObject.Alive(_last_bee)) EngineObject.Destroy(_last_bee);
            _bee_warning_enable = false;
            _last_bee = MakeBee(p + Vector3.UnitY * DinoBeeHeight, Rotation.FromEuler(0, 180, 0), 1.1f, DinoBeeSpeed, DinoBeeLifeTime, new Vector2(0.5f, 3), true);
            bees.RemoveAt(0);
        }
    }

    SceneObject? MakeBee(Vector3 position, Quaternion rotation, float scale, float speed, float lifetime, Vector2 hearing, bool stings)
    {
        if (DinoBee is null) return null;
        var bee = EngineObject.Instantiate(DinoBee, position, rotation);
        bee.Name = stings ? "Bee" : "Warning Bee";
        bee.SetActive(true);
        bee.Transform.SetPositionAndRotation(position, rotation);
        bee.Transform.LocalScale *= scale;
        bee.AddComponent<Game3DPlatformDinoBee>().speed = speed;
        if (stings)
        {
            var box = bee.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The sting's box is one unit in the world, whatever the model's own scale.
            var s = bee.Transform.LossyScale;
            box.Size = new Vector3(1 / s.X, 1 / s.Y, 1 / s.Z);
        }
        EngineObject.Destroy(bee, lifetime);
        if (DinoBeeAudio is not null) AudioManager.Instance.AudioPlay(DinoBeeAudio, bee, hearing, AudioManager.Group.General, 1, false);
        return bee;
    }

    protected override bool HitEndsRun => true;

    /// <summary>A fall or a sting: the hurt pose, the runner stops, and the lose screen follows.</summary>
    public override void CharacterDamage()
    {
        if (!IsPlaying) return;
        base.CharacterDamage();
        if (_kid is null) return;
        _kid.TakeDamage(true, "");
        // Without its acceleration too the runner would be running again before the screen shows.
        _kid.speedForward = 0;
        _kid.speedForwardAcc = 0;
    }

    /// <summary>
    /// The continue after the ad: back at the start of the last platform reached in the runner's
    /// chunk, the last bee gone, play again 1 s later. The next bee is announced again by its
    /// warning bee, as every bee is.
    /// </summary>
    public override void GameContinue()
    {
        var restart = RestartPoint(_chunks[0], KidZ);
        loseScreen?.SetActive(false);
        if (_kid is not null)
        {
            _kid.MoveTo(restart);
            _kid.TakeDamage(false, "");
            _kid.Animator?.Play("Idle");
            _kid.Unpause();
            _kid.speedForward = 0;
            _kid.speedForwardAcc = 0;
            _kid.speedVertical = 0;
        }
        if (EngineObject.Alive(_last_bee))
        {
            _last_bee!.SetActive(false);
            EngineObject.Destroy(_last_bee);
        }
        _last_bee = null;
        _bee_warning_enable = false;
        SetState(StateStart);
    }

    /// <summary>The last platform start of <paramref name="chunk"/> at or behind <paramref name="z"/>; its first platform when the runner is behind them all.</summary>
    public static Vector3 RestartPoint(Chunk? chunk, float z)
    {
        if (chunk is null || chunk.restart_positions.Count == 0) return Vector3.Zero;
        var best = chunk.restart_positions[0];
        foreach (var p in chunk.restart_positions)
            if (p.Z <= z) best = p;
        return best;
    }
}
