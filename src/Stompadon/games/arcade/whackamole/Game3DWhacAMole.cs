using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Whack-a-mole: a hex floor surrounds a block of holes. Now and then something rises out of a
/// hole: a snapping plant, which the child taps before it snaps (5 points and a seed that flies
/// out, worth 10 more when tapped), or one of the dinosaur friends, who must be left alone.
/// Tapping a friend, or letting a plant snap, ends the run. In the story lane the run is won
/// after the level's number of plants; endless play goes on until it is lost.
/// </summary>
public sealed partial class Game3DWhacAMole : GameBase
{
    /// <summary>What can rise out of a hole, and the height in the hole at which it stops.</summary>
    public sealed record Spawn(SceneObject Template, float Offset);

    public float cameraAngle = 60;

    /// <summary>The camera's distance on a 4:3 screen (x) and on a 16:9 screen (y).</summary>
    public Vector2 cameraDistances = new(14, 12);
    public float cameraDistance;
    public SceneObject? style;
    public int propOdds = 12;
    public int gridWidth = 9;
    public int gridHeight = 17;

    /// <summary>x holes in a short row, y short rows.</summary>
    public Vector2 moleHolesNumber = new(2, 1);
    public List<Spawn> correctObjects = [];
    public List<Spawn> incorrectSpawns = [];
    public List<Spawn> _incorrectRandomSpawns = [];
    public WhacAMoleDifficulty DifficultyEasy = WhacAMoleDifficulty.BuiltInEasy();
    public WhacAMoleDifficulty DifficultyHard = WhacAMoleDifficulty.BuiltInHard();
    public int maxCorrectObjectsInARow = 4;
    public int maxIncorrectObjectsInARow = 2;
    public int currentCorrectObjectsInARow;
    public int currentIncorrectObjectsInARow;
    public WhacAMoleDifficulty _difficulty = new();
    public int _difficulty_current;
    public int _currentTargets;
    public List<Game3DWhacAMoleHole> holesAvailable = [];
    public bool gameActive;
    public SceneObject? _hexTemplate;
    public SceneObject? _hexMoleTemplate;
    public List<SceneObject> _hexProps = [];
    public XorShift _random = new(0);
    public float _hexWidth = WhacAMoleGrid.HexWidth;
    public float _hexHeight = WhacAMoleGrid.HexHeight;
    public SceneObject? _geometry;
    public Vector3 _startPos;
    public Dictionary<Vector2Int, SceneObject> _hexGrid = [];
    public float _holesNextActivation;

    /// <summary>The buttons that let the keyboard and the pad reach the holes.</summary>
    public WhacAMoleHoleButtons? HoleButtons;

    /// <summary>Every hole made, available or busy.</summary>
    public readonly List<Game3DWhacAMoleHole> holes = [];

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public Game3DWhacAMole? _instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref Game3DWhacAMole? _instance => ref perEngine.Value._instance;

    /// <summary>The running game, read by its holes and the things that rise from them.</summary>
    public static Game3DWhacAMole? Instance => _instance;

    int HolesAcross => Math.Max(1, (int)moleHolesNumber.X);

    int ShortRows => Math.Max(0, (int)moleHolesNumber.Y);

    /// <summary>The middle key along a (across) and along b (the rows).</summary>
    public Vector2Int MiddleKey => new(gridWidth / 2, gridHeight / 2);

    protected override void OnCreated()
    {
        base.OnCreated();
        _instance = this;
        cameraDistance = Difficulty.Lerp(cameraDistances.X, cameraDistances.Y, ScaleByAspect.CalculateAspectPercentage(4, 3, 16, 9));
        InitAssets();
        Statics.Camera3D?.SetCameraUpdate(UpdateCamera);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_instance == this) _instance = null;
    }

    /// <summary>The style's children: "Floor_0" the floor tile, "Floor_1" the hole tile, any other a prop.</summary>
    void InitAssets()
    {
        if (style is null) return;
        foreach (var child in style.Transform.Children)
        {
            var o = child.SceneObject;
            if (o.Name.Contains("Floor_0", StringComparison.Ordinal)) _hexTemplate = o;
            else if (o.Name.Contains("Floor_1", StringComparison.Ordinal)) _hexMoleTemplate = o;
            else _hexProps.Add(o);
        }
    }

    /// <summary>The camera stands above the hole block, pitched down by the camera angle, at the screen's distance.</summary>
    void UpdateCamera(Vector3 target, float t)
    {
        var camera = Statics.Camera3D;
        if (camera is null) return;
        var middle = MiddleKey;
        var p = WhacAMoleGrid.BlockCentre(_startPos, middle.X, middle.Y, moleHolesNumber.X, moleHolesNumber.Y, _hexWidth, _hexHeight);
        var d = Vector3.Transform(-Vector3.UnitZ, Rotation.FromEuler(-cameraAngle, 0, 0));
        camera.Transform.Position = p - cameraDistance * d;
        camera.Transform.LookAt(p);
    }

    protected override bool HasRoundsAndClock => false;

    protected override void StartRun(GameRun run)
    {
        _difficulty = DifficultyEasy.Copy();
        _random = new XorShift(run.Seed);
        _difficulty_current = run.Level;
        DifficultySet(run.Level);
        _geometry = SceneObject.Find("Geometry") ?? new SceneObject("Geometry");
        (gridWidth, gridHeight) = FittedGrid();
        CalcStartPos();
        CreateWorld();
        if (UIScene is not null) HoleButtons = WhacAMoleHoleButtons.Create(UIScene.Transform, this);
    }

    /// <summary>The floor asked for, grown where it cannot hold the hole block (logged).</summary>
    (int, int) FittedGrid()
    {
        var fitted = WhacAMoleGrid.Fit(gridWidth, gridHeight, HolesAcross, ShortRows);
        if (fitted != (gridWidth, gridHeight)) Log.Warning($"A {gridWidth} x {gridHeight} floor cannot hold {HolesAcross} x {ShortRows} holes; it grows to {fitted.Item1} x {fitted.Item2}");
        return fitted;
    }

    public void DifficultySet(int level)
    {
        Log.Info($"Difficulty {level}");
        _difficulty = WhacAMoleDifficulty.At(DifficultyEasy, DifficultyHard, Difficulty.Factor(level));
    }

    /// <summary>The floor's origin; the ground collider moves there.</summary>
    public void CalcStartPos()
    {
        _startPos = WhacAMoleGrid.StartPos(gridWidth, gridHeight, _hexWidth, _hexHeight);
        var ground = SceneObject.Find("Ground Collider Layer");
        if (ground is not null) ground.Transform.Position = _startPos;
    }

    public Vector3 CalcWorldPos(float a, float b) => WhacAMoleGrid.WorldPos(_startPos, a, b, _hexWidth, _hexHeight);

    /// <summary>Every floor tile with its prop, then the hole block; the floor never moves, so it is drawn in a few merged meshes.</summary>
    public void CreateWorld()
    {
        if (_hexTemplate is null || _geometry is null) return;
        for (int a = 0; a < gridWidth; a++)
            for (int b = 0; b < gridHeight; b++)
            {
                var tile = EngineObject.Instantiate(_hexTemplate, CalcWorldPos(a, b), Quaternion.Identity);
                tile.Name = $"Tile{a} | {b}";
                tile.SetActive(true);
                tile.Transform.SetParent(_geometry.Transform, true);
                SetLayer(tile, GameLayers.Floor);
                _hexGrid[new Vector2Int(a, b)] = tile;
                CreateProps(tile);
            }
        MoleHolesCreate();
        StaticBatching.CombineUnder(_geometry);
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children) SetLayer(child.SceneObject, layer);
    }

    /// <summary>A prop on some floor tiles, by draws of the game's seeded source.</summary>
    void CreateProps(SceneObject tile)
    {
        if (_random.RangeScaled(0, 100) > propOdds || _hexProps.Count == 0) return;
        var template = _hexProps[_random.RangeScaled(0, _hexProps.Count)];
        var prop = EngineObject.Instantiate(template, tile.Transform);
        prop.Name = template.Name;
        prop.SetActive(true);
        prop.Transform.LocalPosition = Vector3.Zero;
        float x = _random.RangeScaled(0, 100 * ((int)_hexWidth / 4)) / 100f;
        float z = _random.RangeScaled(0, 100 * ((int)_hexHeight / 4)) / 100f;
        prop.Transform.LocalPosition += new Vector3(x, 0, z);
        prop.Transform.Rotation = Rotation.FromEuler(0, _random.RangeScaled(0, 360), 0);
    }

    void MoleHolesCreate()
    {
        var middle = MiddleKey;
        foreach (var key in WhacAMoleGrid.HoleKeys(middle.X, middle.Y, HolesAcross, ShortRows)) MoleHoleCreateSingle(key);
    }

    /// <summary>A hole tile in place of the floor tile at <paramref name="key"/>, its hole set as the scene's template hole.</summary>
    void MoleHoleCreateSingle(Vector2Int key)
    {
        if (_hexMoleTemplate is null || !_hexGrid.TryGetValue(key, out var floor)) return;
        var tile = EngineObject.Instantiate(_hexMoleTemplate, floor.Transform.Position, floor.Transform.Rotation);
        tile.Name = floor.Name;
        tile.SetActive(true);
        tile.Transform.SetParent(floor.Transform.Parent, true);
        var hole = tile.AddComponent<Game3DWhacAMoleHole>();
        GetComponent<Game3DWhacAMoleHole>()?.CopySettingsTo(hole);
        SetLayer(tile, GameLayers.Floor);
        EngineObject.DestroyImmediate(floor);
        _hexGrid[key] = tile;
        holesAvailable.Add(hole);
        holes.Add(hole);
    }
}
