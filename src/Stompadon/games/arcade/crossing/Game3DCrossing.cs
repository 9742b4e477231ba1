using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The road crossing: the child's dinosaur hops row by row across grass, roads with traffic and
/// rivers with drifting logs. Each new row is worth 3 points. In the story lane the strip ends in
/// the finish arch; in endless play it goes on and gets harder as it grows. A car or the water
/// ends the run; after the ad the dinosaur goes on from the last grass row it reached.
/// </summary>
public sealed partial class Game3DCrossing : GameBase
{
    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public Game3DCrossing? instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    public static Game3DCrossing? Instance { get => perEngine.Value.instance; private set => perEngine.Value.instance = value; }

    /// <summary>Style sets of the world; the first is used.</summary>
    public SceneObject[] Styles = [];

    public Game3DCrossingSO enemiesScriptable = CrossingCatalogue.Create();

    /// <summary>Vehicle templates by the catalogue's model names.</summary>
    public Dictionary<string, SceneObject> Vehicles = [];

    public CrossingWorldSettings WorldSettings = new();
    public float boundariesRight = 6f;
    public float boundariesLeft = -6f;
    public float timeBetweenJumps = 0.22f;
    public float DeathFall = -1f;
    public CrossingDifficulty difficultEasy = new();
    public CrossingDifficulty difficultHard = new();

    public int _difficulty_current;
    public float _boundariesBack;
    public float _maxDistanceReached;
    public SceneObject? _go_world;
    public ControllerBase? _kid;
    public SceneObject? _platformMover;
    public Vector3 _platformPos;
    public bool _allowMove = true;
    public movementDirection _cacheMovement = movementDirection.none;
    public SceneObject?[] _lanesTemplates = new SceneObject?[(int)LaneType.Count];
    public List<SceneObject> _waterTemplates = [];
    public List<SceneObject> _smallTemplates = [];
    public List<SceneObject> _mediumTemplates = [];

    /// <summary>The strip's layout, drawn from the game's seeded source.</summary>
    public CrossingWorld? World { get; private set; }

    readonly Dictionary<CrossingSegmentPlan, CrossingRow> _segmentObjects = [];
    readonly Dictionary<int, SceneObject> _laneObjects = [];
    // What rows that went behind leave for the rows ahead: the rows by kind, their lanes, their
    // blocks and decorations by template, their movers by template, their seeds.
    readonly Stack<CrossingRow>[] _keptRows = [.. Enumerable.Range(0, (int)LaneType.Count).Select(_ => new Stack<CrossingRow>())];
    readonly Stack<SceneObject> _keptLanes = new();
    readonly Dictionary<SceneObject, Stack<SceneObject>> _keptPieces = [];
    readonly Dictionary<SceneObject, Stack<Game3DCrossingMover>> _spareMovers = [];
    readonly Stack<SceneObject> _keptSeeds = new();
    float _rowOrigin;
    int _bestRow;
    Vector3 _lastSafePosition;
    // Room for the character's own colliders and everything below a point of the world.
    readonly RaycastHit[] _groundHits = new RaycastHit[16];

    public float HalfLimitSize { get; set; }
    public float DifficultyMod => World?.DifficultyMod ?? 1f;
    public XorShift? Random => World?.Random;
    public bool Hopping => !_allowMove;
    public Vector3 LastSafePosition => _lastSafePosition;

    float Hop => WorldSettings.charecterMoveDistance;

    public override SceneObject? Character => _kid?.SceneObject;

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
        HalfLimitSize = WorldSettings.LimitSize * 0.5f;
        Statics.Camera3D?.SetCameraUpdate(FollowBestRow);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Instance == this) Instance = null;
    }

    protected override void StartRun(GameRun run)
    {
        InitializeVariables();
        _difficulty_current = run.Level;
        InitAssets(Styles.Length > 0 ? Styles[0] : new SceneObject("Style"));
        World = new CrossingWorld(WorldSettings, difficultEasy, difficultHard, enemiesScriptable, StyleCounts(), new XorShift(run.Seed),
            _world_endless, Statics.Configuration.DifficultyMax, Statics.EpisodeNames?.Count ?? int.MaxValue);
        World.DifficultySet(run.Level);
        World.SegmentBuilt += BuildSegment;
        World.SegmentRemoved += RemoveSegment;
        World.ArchBuilt += BuildArch;
        _go_world = new SceneObject("World");
        World.CreateWorld(StartPosition?.Transform.Position ?? Vector3.Zero, _boundariesBack);
    }

    void InitializeVariables()
    {
        var start = StartPosition?.Transform.Position ?? Vector3.Zero;
        var at = start - Vector3.UnitZ * Hop * 1.5f;
        _kid = SpawnPlayer(at, Quaternion.Identity);
        if (_kid is not null)
        {
            _kid.VFXGround = EngineObject.Alive(Statics.GUIMain) ? Statics.GUIMain!.VFXGroundStandard : null;
            _kid.AnimationSpeed = 1.2f;
        }
        _maxDistanceReached = _rowOrigin = at.Z;
        _lastSafePosition = at;
        _boundariesBack = at.Z - WorldSettings.stepsBack * Hop;
    }

    /// <summary>Sorts the style set's children into lane templates, river platforms, decorations and obstacles by name.</summary>
    void InitAssets(SceneObject style)
    {
        var holder = SceneObject.Find("Assets");
        if (holder is null)
        {
            holder = new SceneObject("Assets");
            holder.SetActive(false);
        }
        _waterTemplates = [];
        _smallTemplates = [];
        _mediumTemplates = [];
        _lanesTemplates = new SceneObject?[(int)LaneType.Count];
        foreach (var child in style.Transform.Children.ToList())
        {
            var copy = EngineObject.Instantiate(child.SceneObject, child.Position, child.Rotation);
            copy.Name = child.SceneObject.Name;
            copy.Transform.SetParent(holder.Transform, true);
            switch (copy.Name.ToLowerInvariant())
            {
                case "grass15": FitBox(copy, 0, 0); _lanesTemplates[(int)LaneType.Safe] = copy; continue;
                case "road15": FitBox(copy, 0, 0); _lanesTemplates[(int)LaneType.Road15] = copy; continue;
                case "road30": FitBox(copy, 0, 0); _lanesTemplates[(int)LaneType.Road30] = copy; continue;
                case "river15": _lanesTemplates[(int)LaneType.River15] = copy; continue;
            }
            if (copy.Name.Contains("WATER", StringComparison.Ordinal))
            {
                FitBox(copy, 0.05f, 0.25f);
                _waterTemplates.Add(copy);
            }
            else if (copy.Name.Contains("SMALL", StringComparison.Ordinal)) _smallTemplates.Add(copy);
            else _mediumTemplates.Add(copy);
        }
    }

    /// <summary>A box around the object's mesh, lowered by <paramref name="lower"/> and narrowed along x by <paramref name="narrower"/>.</summary>
    static void FitBox(SceneObject o, float lower, float narrower)
    {
        var box = o.AddComponent<BoxCollider>();
        if (o.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) return;
        box.Center = mesh.Bounds.Center - Vector3.UnitY * lower;
        box.Size = mesh.Bounds.Size - Vector3.UnitX * narrower;
    }

    CrossingWorld.Style StyleCounts()
    {
        var depths = _lanesTemplates.Select(t =>
        {
            var mesh = t?.GetComponent<MeshFilter>()?.SharedMesh;
            return mesh is null ? Hop : mesh.Bounds.Size.Z * t!.Transform.LocalScale.Z;
        }).ToArray();
        return new CrossingWorld.Style(_waterTemplates.Count, _smallTemplates.Count, _mediumTemplates.Count, depths);
    }

    /// <summary>The camera slides along the strip to the best row reached and never comes back.</summary>
    void FollowBestRow(Vector3 target, float t)
    {
        var camera = Statics.Camera3D;
        var main = Camera.Main;
        if (camera is null || main is null) return;
        var start = StartPosition?.Transform;
        var startPosition = start?.Position ?? Vector3.Zero;
        var startRotation = start?.Rotation ?? Quaternion.Identity;
        float k = Camera3DBase.Blend(t);
        _cam_target += (new Vector3(0, 0, _maxDistanceReached) - _cam_target) * k;
        _cam_target.X = startPosition.X;
        _cam_target.Y = startPosition.Y;
        var offset = camera.CameraTargetOffset;
        var m = main.Transform;
        m.Position = _cam_target + Vector3.Transform(Vector3.UnitX, startRotation) * offset.X
            + Vector3.Transform(Vector3.UnitY, startRotation) * offset.Y + Vector3.Transform(Vector3.UnitZ, startRotation) * offset.Z;
        m.Rotation = startRotation * Rotation.FromEuler(camera.CameraRorationOffset);
        m.RotateAround(_cam_target, m.Right, camera.CameraAngle.X);
        m.Position += camera.CameraOffset;
    }

    /// <summary>
    /// The objects of a new row of the strip: a row of its kind that went behind is built again
    /// where there is one, from kept blocks, decorations and movers, so the strip grows without
    /// making anything new once its first screens are built.
    /// </summary>
    void BuildSegment(CrossingSegmentPlan plan)
    {
        if (!_laneObjects.TryGetValue(plan.Group, out var lane))
        {
            if (_keptLanes.TryPop(out var kept)) kept.SetActive(true);
            else kept = new SceneObject("Lane", _go_world?.Transform);
            _laneObjects[plan.Group] = lane = kept;
        }
        if (!_keptRows[(int)plan.Type].TryPop(out var row)) row = NewRow(plan.Type);
        var segment = row.Segment;
        segment.Transform.SetParent(lane.Transform, false);
        segment.Transform.Position = plan.Position;
        segment.SetActive(true);

        foreach (var piece in plan.Obstacles)
        {
            var o = Place(_mediumTemplates, piece, row.Block.Transform, out bool made);
            if (o is null) continue;
            row.Obstacles.Add((piece.Template, o));
            // Upright and unscaled in the world whatever the block's turn and height: a kept
            // block's blocker is let go and placed again as a new one is.
            var blocker = made ? new SceneObject("Blocker") { Layer = GameLayers.HopBlockers } : BlockerOf(o);
            blocker.Transform.SetParent(null, false);
            blocker.Transform.SetPositionAndRotation(piece.Position, Quaternion.Identity);
            blocker.Transform.LocalScale = Vector3.One;
            if (made) blocker.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 1);
            blocker.Transform.SetParent(o.Transform, true);
        }
        foreach (var piece in plan.Decorations)
            if (Place(_smallTemplates, piece, segment.Transform, out _) is { } o) row.Decorations.Add((piece.Template, o));
        // The row's ground, blocks and decorations never move: one mesh draws them. Traffic and
        // seeds come after, so they keep their own renderers.
        StaticMerge.Merge(segment, row.Merged);
        SceneObject? mover = plan.Type == LaneType.River15
            ? (plan.WaterTemplate >= 0 && plan.WaterTemplate < _waterTemplates.Count ? _waterTemplates[plan.WaterTemplate] : null)
            : plan.Entry is null ? null : Vehicles.GetValueOrDefault(plan.Entry.Model) ?? Vehicles.Values.FirstOrDefault();
        row.Lanner.SetLaneInit(plan, mover, mover is null ? null : SpareMoversOf(mover));
        foreach (var seed in plan.Seeds)
            if (Seed(seed, segment.Transform) is { } o) row.Seeds.Add(o);
        _segmentObjects[plan] = row;
    }

    /// <summary>The blocker a kept block was made with (its one child of that name).</summary>
    static SceneObject BlockerOf(SceneObject block)
    {
        var children = block.Transform;
        for (int i = 0; i < children.ChildCount; i++)
            if (children.GetChild(i).SceneObject.Name == "Blocker") return children.GetChild(i).SceneObject;
        throw new InvalidOperationException($"A kept \"{block.Name}\" has lost its blocker");
    }

    /// <summary>A seed at <paramref name="position"/>: one a row gone behind left, made whole again, else a new one that is kept once picked up.</summary>
    SceneObject? Seed(Vector3 position, Transform parent)
    {
        const float scale = 2.5f;
        if (Game3DCollectable.LayKept(_keptSeeds, position, SeedTurn, parent) is { } kept) return kept;
        var seed = CreateCollectable(position, Quaternion.Identity, scale, parent);
        if (seed?.GetComponent<Game3DCollectable>() is { } pickup) pickup.Kept = true;
        return seed;
    }

    static readonly Quaternion SeedTurn = Rotation.FromEuler(0, 90, 0);

    /// <summary>A row's objects before its first use: its slab, its "Block" and its lane's traffic.</summary>
    CrossingRow NewRow(LaneType type)
    {
        var segment = new SceneObject("Segment");
        var template = _lanesTemplates[(int)type];
        SceneObject? copy = null;
        if (template is not null)
        {
            copy = EngineObject.Instantiate(template, segment.Transform);
            copy.Name = template.Name;
            copy.SetActive(true);
            copy.Transform.LocalPosition = template.Transform.LocalPosition;
            if (type == LaneType.Safe) copy.Transform.LocalScale = new Vector3(1, 2, 1);
        }
        var block = new SceneObject("Block", segment.Transform);
        return new CrossingRow(segment, copy, block, segment.AddComponent<Game3DCrossingLanner>());
    }

    Stack<Game3DCrossingMover> SpareMoversOf(SceneObject template)
    {
        if (!_spareMovers.TryGetValue(template, out var spares)) _spareMovers[template] = spares = new Stack<Game3DCrossingMover>();
        return spares;
    }

    /// <summary>The object built for a row of the strip; none once the row has gone behind.</summary>
    public SceneObject? SegmentObjectOf(CrossingSegmentPlan plan) => _segmentObjects.GetValueOrDefault(plan)?.Segment;

    /// <summary>
    /// A piece of <paramref name="templates"/> placed as the plan says: one kept from a row gone
    /// behind where there is one (shown again, its renderer on again for the row's merge), else a
    /// new copy (<paramref name="made"/>).
    /// </summary>
    SceneObject? Place(List<SceneObject> templates, CrossingPiece piece, Transform parent, out bool made)
    {
        made = false;
        if (piece.Template < 0 || piece.Template >= templates.Count) return null;
        var template = templates[piece.Template];
        var rotation = Rotation.FromEuler(0, piece.Yaw, 0);
        SceneObject o;
        if (_keptPieces.TryGetValue(template, out var kept) && kept.TryPop(out var again))
        {
            o = again;
            o.Transform.SetParent(null, false);
            o.Transform.SetPositionAndRotation(piece.Position, rotation);
            if (o.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = true;
        }
        else
        {
            o = EngineObject.Instantiate(template, piece.Position, rotation);
            o.Name = template.Name;
            made = true;
        }
        o.SetActive(true);
        o.Transform.LocalScale = Vector3.Multiply(template.Transform.LocalScale, piece.Scale);
        o.Transform.SetParent(parent, true);
        return o;
    }

    /// <summary>A row gone behind is hidden and kept, with its pieces, movers and seeds, for the rows ahead.</summary>
    void RemoveSegment(CrossingSegmentPlan plan, bool lastOfLane)
    {
        if (_segmentObjects.Remove(plan, out var row))
        {
            row.Lanner.Release();
            Keep(row.Obstacles, _mediumTemplates);
            Keep(row.Decorations, _smallTemplates);
            // Picked up or not, a seed waits, hidden and out of the row, for a row ahead.
            foreach (var seed in row.Seeds)
            {
                if (!EngineObject.Alive(seed)) continue;
                seed.SetActive(false);
                seed.Transform.SetParent(null, true);
                _keptSeeds.Push(seed);
            }
            row.Seeds.Clear();
            row.Segment.SetActive(false);
            row.Segment.Transform.SetParent(null, true);
            _keptRows[(int)plan.Type].Push(row);
        }
        if (lastOfLane && _laneObjects.Remove(plan.Group, out var lane))
        {
            lane.SetActive(false);
            _keptLanes.Push(lane);
        }
    }

    void Keep(List<(int Template, SceneObject Piece)> pieces, List<SceneObject> templates)
    {
        foreach (var (index, piece) in pieces)
        {
            if (!EngineObject.Alive(piece)) continue;
            piece.SetActive(false);
            var template = templates[index];
            if (!_keptPieces.TryGetValue(template, out var kept)) _keptPieces[template] = kept = new Stack<SceneObject>();
            kept.Push(piece);
        }
        pieces.Clear();
    }

    void BuildArch(Vector3 position)
    {
        MetaSetup(position, Quaternion.Identity, 2.5f, 1.5f, 4, () => { if (IsPlaying) SetState(StateWinning); }, true, null);
    }

    protected override bool HitEndsRun => true;

    /// <summary>A hurt ends the run once: later hits on the way to the lose screen, or after a win, change nothing.</summary>
    public override void CharacterDamage()
    {
        if (!IsPlaying) return;
        base.CharacterDamage();
        _kid?.TakeDamage(true, "Lanes");
    }

    /// <summary>The second chance after the ad: the dinosaur stands again on the last grass row it reached.</summary>
    public override void GameContinue()
    {
        if (_kid is null || World is null) return;
        loseScreen?.SetActive(false);
        StopAllRoutines();
        _allowMove = true;
        _cacheMovement = movementDirection.none;
        _platformMover = null;
        _kid.TakeDamage(false, "Lanes");
        _kid.Unpause();
        _kid.speedVertical = 0;
        _kid.speedForward = 0;
        _kid.Transform.Rotation = Quaternion.Identity;
        _kid.MoveTo(_lastSafePosition);
        SetState(StatePlaying);
    }

    /// <summary>The nearest thing below a point that is neither the character nor a trigger.</summary>
    bool GroundBelow(Vector3 from, out RaycastHit hit)
    {
        // Nearest first: the first that is not the character is the ground.
        int count = Physics.RaycastNonAlloc(from, -Vector3.UnitY, _groundHits, float.PositiveInfinity, Layers.Everything, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            if (_kid is not null && _groundHits[i].Transform.IsChildOf(_kid.Transform)) continue;
            hit = _groundHits[i];
            return true;
        }
        hit = default;
        return false;
    }

    void Sound(string key)
    {
        var clip = _kid?.sfx_list?[key];
        if (clip is not null) AudioManager.Instance.AudioPlay(clip, AudioManager.Group.General, 1f, false);
    }

    static float PingPong(float t, float length) => length - MathF.Abs(t % (2 * length) - length);
}
