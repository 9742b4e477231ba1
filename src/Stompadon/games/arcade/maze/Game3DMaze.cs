using System.Numerics;
using Brindle.Chorekit;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The maze: the child's dinosaur walks in on the left and must reach a lost friend waiting
/// behind the finish arch on the right before the countdown runs out. Every new cell scores 3;
/// the time left at the exit becomes a bonus. In the story lane a win ends the game; in endless
/// play the screen fades, the next level's maze is built and the countdown goes on with the time
/// left plus a new allowance, until time runs out.
/// </summary>
public sealed partial class Game3DMaze : GameBase
{
    /// <summary>Cells per second of a move.</summary>
    public float characterSpeed = 3.5f;
    public SceneObject? TriggerHome;
    public SceneObject[] Styles = [];
    public SceneObject? NodeTemplate;
    public SceneObject? WallsTemplate;
    public int EndlessStyleChangeEveryXZones = 3;
    public int _style_current;
    public MazeDifficulty DifficultyEasy = new();
    public MazeDifficulty DifficultyHard = new();
    public float EndlessTimePerRoundMultiplier = 0.75f;
    public MazeDifficulty _difficulty = new();
    public int _difficulty_current;
    public CanvasGroup? _fade_screen;
    public ControllerBase? _kid;
    public ControllerBase? _lostKid;
    public XorShift _random = new(0);
    public float _maze_scale = 2;
    public MazeGenerator? _maze_data;
    public SceneObject? _maze_go;
    public Vector2Int _maze_dims;
    public Vector3 _maze_pos_offset;
    public Dictionary<Vector2Int, SceneObject> _maze_visual_nodes = [];
    public Vector2Int _maze_door_in;
    public Vector2Int _maze_door_out;
    public Vector2Int _currentPosition;
    public Vector2Int _goalPosition;
    public Vector2Int _bufferedPosition = new(-1, -1);
    public Dictionary<Vector2Int, bool> _playerVisitedNodes = [];
    public SceneObject? _playerVisitedNodesGo;
    public movementDirection _cacheMovement = movementDirection.none;
    public float _movementProgress = -1;
    public bool _validMovement;
    public movementDirection _movementDirection = movementDirection.none;
    public movementDirection _bufferedMovementDirection = movementDirection.none;
    public Animator? _kidAnimator;
    public Vector3 _meta_pos;

    /// <summary>The "Plane" whose scale sets the size of the surroundings.</summary>
    public SceneObject? Plane;

    /// <summary>The on-screen arrows for a child playing by touch.</summary>
    public SceneObject? TouchControls;

    static readonly Vector2Int None = new(-1, -1);


    public override SceneObject? Character => _kid?.SceneObject;

    protected override void OnCreated()
    {
        base.OnCreated();
        _fade_screen = UIScene?.Find("Fade", true)?.GetComponent<CanvasGroup>();
        Statics.Camera3D?.SetCameraUpdate(FixedCamera);
    }

    /// <summary>The maze's camera stands still: at the camera offset taken as a position, turned by the camera angle.</summary>
    void FixedCamera(Vector3 target, float t)
    {
        var camera = Statics.Camera3D;
        if (camera is null) return;
        camera.Transform.Position = camera.CameraTargetOffset;
        camera.Transform.Rotation = Rotation.FromEuler(camera.CameraAngle);
    }

    protected override void StartRun(GameRun run)
    {
        _difficulty = DifficultyEasy.Copy();
        _random = new XorShift(run.Seed);
        _difficulty_current = run.Level;
        DifficultySet(run.Level);
        _style_current = run.Level;
        CreateWorld();
    }

    /// <summary>The level's maze size, time, bonus factor and camera framing.</summary>
    public void DifficultySet(int current_level)
    {
        float t = Difficulty.Factor(current_level);
        _difficulty.isEndless = _world_endless;
        _difficulty.time = Difficulty.Lerp(DifficultyEasy.time, DifficultyHard.time, t);
        _difficulty.mazeDimensions = Difficulty.Lerp(DifficultyEasy.mazeDimensions, DifficultyHard.mazeDimensions, t);
        _difficulty.scoreMultiplier = Difficulty.Lerp(DifficultyEasy.scoreMultiplier, DifficultyHard.scoreMultiplier, t);
        _difficulty.cameraTargetz = Difficulty.Lerp(DifficultyEasy.cameraTargetz, DifficultyHard.cameraTargetz, t);
        var camera = Statics.Camera3D;
        if (camera is not null) camera.CameraTargetOffset.Z = _difficulty.cameraTargetz;
        var main = Camera.Main;
        if (main is not null) main.FieldOfView = FieldOfView(t, ScaleByAspect.CalculateAspectPercentage(4, 3, 16, 9));
    }

    /// <summary>
    /// The field of view for difficulty <paramref name="t"/> on a screen <paramref name="aspect"/> of
    /// the way from 4:3 to 16:9: each asset's value for this screen first, then Easy to Hard. Each
    /// asset holds its 4:3 value in x and its 16:9 value in y; interpolating x with x by aspect and y
    /// with y by difficulty would give an easy maze on a wide screen the hard maze's framing.
    /// </summary>
    public float FieldOfView(float t, float aspect)
    {
        float a = Math.Clamp(aspect, 0f, 1f);
        float easy = Difficulty.Lerp(DifficultyEasy.cameraFieldOfView.X, DifficultyEasy.cameraFieldOfView.Y, a);
        float hard = Difficulty.Lerp(DifficultyHard.cameraFieldOfView.X, DifficultyHard.cameraFieldOfView.Y, a);
        return Difficulty.Lerp(easy, hard, t);
    }

    /// <summary>The style of this level; the sky takes its ground's colour, so the far edge of the ground melts into it.</summary>
    void SetStyle()
    {
        WallsTemplate = Styles[_style_current % Styles.Length];
        var ground = WallsTemplate.Transform.Find("Ground")?.SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial;
        var main = Camera.Main;
        if (ground is not null && main is not null) main.BackgroundColor = ground.Color;
    }

    /// <summary>The maze, the character outside the entrance, the friend outside the exit, and the arch before the friend.</summary>
    public void CreateWorld()
    {
        SetStyle();
        CreateMaze();
        var rotation = StartPosition?.Transform.Rotation ?? Quaternion.Identity;
        _kid = SpawnPlayer(CoordsTo(_maze_door_in + new Vector2Int(-1, 0)), rotation * Rotation.FromEuler(0, 90, 0));

        string friend = FriendName();
        // Half a cell further out than the cell beyond the exit: seen from the camera above, the
        // arch's tall poles lean outwards and would otherwise stand over the friend.
        var waiting = Vector3.Lerp(CoordsTo(_maze_door_out + new Vector2Int(1, 0)), CoordsTo(_maze_door_out + new Vector2Int(2, 0)), 0.5f);
        _lostKid = SpawnCharacter(Statics.CharacterTemplate(friend) ?? DinoTemplates.Get(friend), waiting, rotation * Rotation.FromEuler(0, -90, 0));

        _meta_pos = Vector3.Lerp(CoordsTo(_maze_door_out), CoordsTo(_maze_door_out + new Vector2Int(1, 0)), 0.45f);
        PlaceArch(_meta_pos + Vector3.UnitY, Rotation.FromEuler(0, 90, 0));
        // The game moves the character itself, cell by cell.
        if (_kid is not null)
        {
            _kid.Enabled = false;
            _kidAnimator = _kid.Animator ?? _kid.GetComponent<Animator>();
        }
        _kidAnimator?.SetBool("IsGrounded", true);
    }

    /// <summary>
    /// The finish arch at this level's exit: built and merged once, and the same arch stood again
    /// at each later level's exit (its merged meshes are its own, so they go where it goes).
    /// </summary>
    void PlaceArch(Vector3 position, Quaternion rotation)
    {
        if (_meta is not null && EngineObject.Alive(_meta))
        {
            _meta.Transform.SetPositionAndRotation(position, rotation);
            _meta.SetActive(true);
            return;
        }
        if (Meta is not null) MetaSetup(position, rotation, 1, 2, 0, null, false, null);
        // The arch never moves while a level plays: one mesh per colour draws it.
        if (_meta is not null) StaticMerge.Merge(_meta);
    }

    /// <summary>Another character than the child's, by a draw after every draw of the maze's construction.</summary>
    string FriendName()
    {
        string chosen = Statics.SessionData.Character;
        var others = Statics.CharacterNames.Where(n => n != chosen).ToList();
        if (others.Count == 0) return chosen;
        return others[_random.Next() % others.Count];
    }

    /// <summary>The world point of a cell.</summary>
    public Vector3 CoordsTo(Vector2Int coord) => _maze_pos_offset + _maze_scale * new Vector3(coord.X, 0, coord.Y);

    /// <summary>The cell of a world point (halves to even).</summary>
    public Vector2Int CoordsTo(Vector3 point) => new(
        Mathx.RoundToInt((point.X - _maze_pos_offset.X) / _maze_scale),
        Mathx.RoundToInt((point.Z - _maze_pos_offset.Z) / _maze_scale));

    /// <summary>The maze and its surroundings are hidden, to be laid again by the next round in the same objects; the arch and both characters go.</summary>
    public void DestroyWorld()
    {
        HideMaze();
        _meta?.SetActive(false);
        _playerVisitedNodes.Clear();
        EngineObject.Destroy(_kid?.SceneObject);
        EngineObject.Destroy(_lostKid?.SceneObject);
        _kid = _lostKid = null;
        _kidAnimator = null;
    }

    public void MarkPlayerPath(Vector2Int position)
    {
        if (_playerVisitedNodes.ContainsKey(position)) return;
        _playerVisitedNodes[position] = true;
        ScoreAdd(3);
    }

    /// <summary>The countdown: one second off every second; at 0 the run is lost.</summary>
    protected override void TimeUp() => SetState(StateLosing);

    /// <summary>The continue after the ad: the lose screen goes, the character wakes up and the countdown starts again from the cell it stood on.</summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        _kid?.TakeDamage(false, "Tired");
        _kid?.Unpause();
        SetState(StatePlaying);
    }

    void SetSpeed(float speed) => _kidAnimator?.SetFloat("SpeedForward", speed);

    float Speed => _kidAnimator?.GetFloat("SpeedForward") ?? 0;

    void SlowTheRun() => SetSpeed(MathF.Max(0, Speed - (characterSpeed + 1.25f) * Time.DeltaTime));

    void Place()
    {
        _kid?.MoveTo(Vector3.Lerp(CoordsTo(_currentPosition), CoordsTo(_goalPosition), Math.Clamp(_movementProgress, 0, 1)));
    }

    void FadeTo(float alpha, Action? then = null)
    {
        if (_fade_screen is null)
        {
            then?.Invoke();
            return;
        }
        var tween = Tweens.Fade(_fade_screen, alpha, 0.5f);
        if (then is not null) tween.OnComplete(then);
    }
}
