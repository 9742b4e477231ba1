using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Turns a generated maze into scene objects: a cell per cell with its walls and a floor piece
/// chosen by its wall pattern, the doors, a tiled ground and decorations scattered outside. Every
/// random choice is a draw of the game's seeded source right after the generator's, in a fixed
/// order, so a seed always yields the same scene. Once built, the static pieces are merged per
/// material, so the maze draws in a handful of calls however big it is. A new level is laid in
/// the objects and meshes of the last one: thousands of new objects each round would cost the
/// round's build and a collection.
/// </summary>
public sealed partial class Game3DMaze
{
    public SceneObject? _ground;
    public SceneObject? _objects;

    /// <summary>The cell objects of the levels built so far, by cell: a level lays its cells in those of the last one, and hides those it leaves out.</summary>
    readonly Dictionary<Vector2Int, SceneObject> _kept_nodes = [];

    /// <summary>Kept copies of the hedges, floor pieces, ground tiles and decorations, laid again by the next level.</summary>
    readonly TemplatePool _pool = new();

    /// <summary>The pieces the level built took from the pool, each with its template, given back when the level goes.</summary>
    readonly List<(SceneObject template, SceneObject copy)> _placed = [];

    /// <summary>The merged meshes of the maze, the ground and the decorations, written again by the next level.</summary>
    readonly KeptBatches _maze_merge = new(), _ground_merge = new(), _objects_merge = new();

    /// <summary>The walls that have their hedge, by where they stand: a wall between two cells gets one.</summary>
    readonly HashSet<Vector2Int> _hedged_walls = [];

    /// <summary>The style's pieces decorations are drawn from, found again for each level.</summary>
    readonly List<Transform> _decoration_templates = [];

    /// <summary>The style's wall piece "NMed", looked up once per build rather than once per wall.</summary>
    SceneObject? _hedge;

    public void CreateMaze()
    {
        float s = _maze_scale;
        _maze_dims = _difficulty.mazeDimensions;
        int w = Math.Max(1, _maze_dims.X), h = Math.Max(1, _maze_dims.Y);
        _maze_dims = new Vector2Int(w, h);
        _maze_data = new MazeGenerator(w, h, _random);
        _maze_pos_offset = new Vector3((0.5f - w / 2f) * s, 0, (0.5f - h / 2f) * s);
        _maze_visual_nodes.Clear();
        _maze_go = Shown(_maze_go, "Maze");
        _playerVisitedNodesGo = Shown(_playerVisitedNodesGo, "Maze Visited");
        _hedged_walls.Clear();
        _hedge = WallsTemplate!.Transform.Find("NMed")?.SceneObject;
        // The doors are drawn right after the maze, as before any cell was built: each door cell's
        // floor is then laid once, open on the door's side.
        _maze_door_in = new Vector2Int(0, _random.Next() % h);
        _maze_door_out = new Vector2Int(w - 1, _random.Next() % h);
        foreach (var (cell, go) in _kept_nodes)
            if (cell.X >= w || cell.Y >= h) go.SetActive(false);

        foreach (var (cell, node) in _maze_data.VisitedNodes)
        {
            var go = Node(cell);
            _maze_visual_nodes[cell] = go;
            WallSetup(go, cell, "WallTop", node.WallTop);
            WallSetup(go, cell, "WallBottom", node.WallBottom);
            WallSetup(go, cell, "WallLeft", node.WallLeft);
            WallSetup(go, cell, "WallRight", node.WallRight);
            var floor = node;
            // The door shows in the scene only: the generated node keeps the side closed for movement.
            if (cell == _maze_door_in || cell == _maze_door_out) floor = new MazeGenerator.Node(node);
            if (cell == _maze_door_in)
            {
                go.Transform.Find("WallLeft")?.SceneObject.SetActive(false);
                floor.WallLeft = false;
            }
            if (cell == _maze_door_out)
            {
                go.Transform.Find("WallRight")?.SceneObject.SetActive(false);
                floor.WallRight = false;
            }
            SetFloor(floor, go);
        }

        BuildGround();
        BuildDecorations(w, h);
        StaticMerge.Merge(_maze_go, _maze_merge);
        StaticMerge.Merge(_ground!, _ground_merge);
        StaticMerge.Merge(_objects!, _objects_merge);
    }

    /// <summary>The level goes: its pieces back to the pool and its objects hidden, for the next level to lay again.</summary>
    void HideMaze()
    {
        foreach (var (template, copy) in _placed) _pool.Give(template, 0, copy);
        _placed.Clear();
        _maze_go?.SetActive(false);
        _playerVisitedNodesGo?.SetActive(false);
        _ground?.SetActive(false);
        _objects?.SetActive(false);
    }

    /// <summary><paramref name="kept"/> shown again, or a new object <paramref name="name"/>.</summary>
    static SceneObject Shown(SceneObject? kept, string name)
    {
        if (kept is null || !EngineObject.Alive(kept)) return new SceneObject(name);
        kept.SetActive(true);
        return kept;
    }

    /// <summary>The object of <paramref name="cell"/>: the one a level before built there, or a new copy of the node.</summary>
    SceneObject Node(Vector2Int cell)
    {
        if (_kept_nodes.TryGetValue(cell, out var go) && EngineObject.Alive(go))
        {
            go.Transform.Position = CoordsTo(cell);
            // In the order this level lays them, as a first build's are: the merge follows it.
            go.Transform.SetAsLastSibling();
            go.SetActive(true);
            return go;
        }
        go = EngineObject.Instantiate(NodeTemplate!, CoordsTo(cell), Quaternion.Identity, _maze_go!.Transform);
        go.Name = $"Node ({cell.X}, {cell.Y})";
        go.SetActive(true);
        _kept_nodes[cell] = go;
        return go;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/>, standing where the
    /// template stands in its own parent and shown: a kept one where the pool has one.
    /// </summary>
    SceneObject Place(SceneObject template, Transform parent)
    {
        var o = _pool.Take(template, 0, out _);
        o.Transform.SetParent(parent, false);
        o.Transform.SetAsLastSibling();
        var local = template.Transform;
        o.Transform.LocalPosition = local.LocalPosition;
        o.Transform.LocalRotation = local.LocalRotation;
        o.Transform.LocalScale = local.LocalScale;
        o.SetActive(true);
        _placed.Add((template, o));
        return o;
    }

    void WallSetup(SceneObject cellObject, Vector2Int cell, string name, bool closed)
    {
        var wall = cellObject.Transform.Find(name);
        // A kept cell's wall was moved out by the level before: it is placed from the node's own.
        var original = NodeTemplate!.Transform.Find(name);
        if (wall is null || original is null) return;
        wall.SceneObject.SetActive(closed);
        var local = original.LocalPosition;
        wall.LocalPosition = new Vector3(local.X * _maze_scale, local.Y, local.Z * _maze_scale);
        int coordinate = MathF.Abs(wall.LocalEulerAngles.Y) < 0.01f ? cell.Y : cell.X;
        wall.LocalScale = coordinate % 2 != 0 ? new Vector3(1, 1, -1) : Vector3.One;
        var position = wall.Position;
        var key = new Vector2Int(Mathx.RoundToInt(position.X), Mathx.RoundToInt(position.Z));
        bool first = _hedged_walls.Add(key);
        if (closed && first && _hedge is not null) Place(_hedge, wall);
    }

    /// <summary>The floor piece and its yaw by the closed sides of <paramref name="node"/>; all four closed changes nothing.</summary>
    public static (string piece, float yaw)? FloorFor(MazeGenerator.Node node) =>
        (node.WallTop, node.WallBottom, node.WallLeft, node.WallRight) switch
        {
            (false, false, false, false) => ("Floor_4", 0),
            (true, false, false, false) => ("Floor_1", 0),
            (false, true, false, false) => ("Floor_1", 180),
            (false, false, false, true) => ("Floor_1", 90),
            (false, false, true, false) => ("Floor_1", -90),
            (true, false, true, false) => ("Floor_2C", 0),
            (true, false, false, true) => ("Floor_2C", 90),
            (false, true, false, true) => ("Floor_2C", 180),
            (false, true, true, false) => ("Floor_2C", -90),
            (true, true, false, false) => ("Floor_2P", 0),
            (false, false, true, true) => ("Floor_2P", 90),
            (true, true, false, true) => ("Floor_3", 0),
            (false, true, true, true) => ("Floor_3", 90),
            (true, true, true, false) => ("Floor_3", 180),
            (true, false, true, true) => ("Floor_3", -90),
            _ => null,
        };

    public void SetFloor(MazeGenerator.Node node, SceneObject go)
    {
        if (FloorFor(node) is not var (piece, yaw)) return;
        var floor = go.Transform.Find("Floor");
        var template = WallsTemplate!.Transform.Find(piece);
        if (floor is null || template is null) return;
        floor.LocalScale = Vector3.One * _maze_scale * 0.5f;
        var copy = Place(template.SceneObject, floor);
        copy.Transform.LocalRotation = Rotation.FromEuler(0, yaw, 0);
        copy.Transform.LocalPosition = Vector3.Zero;
    }

    (float x, float z) PlaneScale()
    {
        var renderer = Plane?.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Enabled = false;
        var scale = Plane?.Transform.LocalScale ?? new Vector3(4, 1, 4);
        return (scale.X, scale.Z);
    }

    void BuildGround()
    {
        _ground = Shown(_ground, "Ground");
        var tile = WallsTemplate!.Transform.Find("Ground")?.SceneObject;
        var (sx, sz) = PlaneScale();
        int nx = Even(Mathx.RoundToInt(sx * 10 * 0.25f)), nz = Even(Mathx.RoundToInt(sz * 10 * 0.25f));
        for (int i = -nx / 2; i < nx / 2; i++)
            for (int j = -nz / 2; j < nz / 2; j++)
            {
                var rotation = Statics.Rotation4Random(_random);
                if (tile is null) continue;
                var copy = Place(tile, _ground.Transform);
                copy.Transform.LocalPosition = new Vector3(4 * i, 0, 4 * j);
                copy.Transform.LocalRotation = rotation * tile.Transform.LocalRotation;
            }
        _ground.Transform.LocalPosition = new Vector3(0, -0.01f, 0);
        // What the characters stand on: their capsules fall through drawn ground.
        var floor = _ground.GetComponent<Engine.Physics.BoxCollider>() ?? _ground.AddComponent<Engine.Physics.BoxCollider>();
        floor.Size = new Vector3(sx * 10, 1, sz * 10);
        floor.Center = new Vector3(0, -0.5f, 0);

        static int Even(int n) => n % 2 != 0 ? n + 1 : n;
    }

    void BuildDecorations(int w, int h)
    {
        var templates = _decoration_templates;
        templates.Clear();
        WallsTemplate!.Transform.GetAllChilds(true, templates);
        templates.RemoveAll(IsNoDecoration);
        _objects = Shown(_objects, "Objects");
        var (sx, sz) = PlaneScale();
        int c = Mathx.RoundToInt(sx * 10 * 0.5f), d = Mathx.RoundToInt(sz * 10 * 0.5f);
        var low = CoordsTo(new Vector2Int(0, 0)) - new Vector3(2);
        var high = CoordsTo(new Vector2Int(w - 1, h - 1)) + new Vector3(2);
        for (int j = -(c / 2); j < c / 2; j++)
            for (int k = -(d / 2); k < d / 2; k++)
            {
                float u = _random.NextSignedFloat(), v = _random.NextSignedFloat();
                var point = new Vector3(2 * j + 1 + u, 0, 2 * k + 1 + v);
                if (point.X >= low.X && point.X <= high.X && point.Z >= low.Z && point.Z <= high.Z) continue;
                var cell = CoordsTo(point);
                if (cell.X < 0 && cell.Y == _maze_door_in.Y) continue;
                if (cell.X >= 0 && cell.X < w && cell.Y >= 0 && cell.Y < h) continue;
                if (cell.X >= w && cell.Y == _maze_door_out.Y) continue;
                if (_random.Next() % 3 == 0) continue;
                if (templates.Count == 0) continue;
                var template = templates[_random.Next() % templates.Count];
                float yaw = Difficulty.Lerp(-180f, 180f, _random.NextFloat());
                var copy = Place(template.SceneObject, _objects.Transform);
                copy.Transform.LocalPosition = point + template.LocalPosition;
                copy.Transform.LocalRotation = Rotation.FromEuler(0, yaw, 0) * template.LocalRotation;
                copy.Transform.LocalScale = template.LocalScale * (1 + _random.NextFloat());
            }
    }

    static readonly Predicate<Transform> IsNoDecoration = static t =>
        t.SceneObject.Name.Contains("Floor", StringComparison.Ordinal)
        || t.SceneObject.Name.Contains("Ground", StringComparison.Ordinal)
        || t.SceneObject.Name.Contains("NMed", StringComparison.Ordinal);
}
