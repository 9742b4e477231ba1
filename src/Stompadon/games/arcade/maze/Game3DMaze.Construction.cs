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
/// material, so the maze draws in a handful of calls however big it is.
/// </summary>
public sealed partial class Game3DMaze
{
    SceneObject? _ground;
    SceneObject? _objects;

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
        _maze_visual_nodes = [];
        _maze_go = new SceneObject("Maze");
        _playerVisitedNodesGo = new SceneObject("Maze Visited");
        var hash_walls = new HashSet<Vector2Int>();
        _hedge = WallsTemplate!.Transform.Find("NMed")?.SceneObject;

        foreach (var (cell, node) in _maze_data.VisitedNodes)
        {
            var go = EngineObject.Instantiate(NodeTemplate!, CoordsTo(cell), Quaternion.Identity, _maze_go.Transform);
            go.Name = $"Node ({cell.X}, {cell.Y})";
            _maze_visual_nodes[cell] = go;
            go.SetActive(true);
            WallSetup(go, cell, "WallTop", node.WallTop, hash_walls);
            WallSetup(go, cell, "WallBottom", node.WallBottom, hash_walls);
            WallSetup(go, cell, "WallLeft", node.WallLeft, hash_walls);
            WallSetup(go, cell, "WallRight", node.WallRight, hash_walls);
            SetFloor(node, go);
        }

        _maze_door_in = new Vector2Int(0, _random.Next() % h);
        OpenDoor(_maze_door_in, "WallLeft", n => n.WallLeft = false);
        _maze_door_out = new Vector2Int(w - 1, _random.Next() % h);
        OpenDoor(_maze_door_out, "WallRight", n => n.WallRight = false);

        BuildGround();
        BuildDecorations(w, h);
        StaticMerge.Merge(_maze_go);
        StaticMerge.Merge(_ground!);
        StaticMerge.Merge(_objects!);
    }

    /// <summary>The door shows in the scene only: the generated node keeps the side closed for movement.</summary>
    void OpenDoor(Vector2Int cell, string wall, Action<MazeGenerator.Node> open)
    {
        var go = _maze_visual_nodes[cell];
        go.Transform.Find(wall)?.SceneObject.SetActive(false);
        var copy = new MazeGenerator.Node(_maze_data!.VisitedNodes[cell]);
        open(copy);
        SetFloor(copy, go);
    }

    void WallSetup(SceneObject cellObject, Vector2Int cell, string name, bool closed, HashSet<Vector2Int> hash_walls)
    {
        var wall = cellObject.Transform.Find(name);
        if (wall is null) return;
        wall.SceneObject.SetActive(closed);
        var local = wall.LocalPosition;
        wall.LocalPosition = new Vector3(local.X * _maze_scale, local.Y, local.Z * _maze_scale);
        int coordinate = MathF.Abs(wall.LocalEulerAngles.Y) < 0.01f ? cell.Y : cell.X;
        wall.LocalScale = coordinate % 2 != 0 ? new Vector3(1, 1, -1) : Vector3.One;
        foreach (var child in wall.Children) child.SceneObject.SetActive(!child.SceneObject.Name.Contains("Floor", StringComparison.Ordinal));
        var position = wall.Position;
        var key = new Vector2Int(Mathx.RoundToInt(position.X), Mathx.RoundToInt(position.Z));
        bool first = hash_walls.Add(key);
        // A copy keeps the piece's name and local pose.
        if (closed && first && _hedge is not null) EngineObject.Instantiate(_hedge, wall);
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
        if (floor.ChildCount > 0) EngineObject.DestroyImmediate(floor.GetChild(0).SceneObject);
        var copy = EngineObject.Instantiate(template.SceneObject, floor);
        copy.Name = piece;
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
        _ground = new SceneObject("Ground");
        var tile = WallsTemplate!.Transform.Find("Ground")?.SceneObject;
        var (sx, sz) = PlaneScale();
        int nx = Even(Mathx.RoundToInt(sx * 10 * 0.25f)), nz = Even(Mathx.RoundToInt(sz * 10 * 0.25f));
        for (int i = -nx / 2; i < nx / 2; i++)
            for (int j = -nz / 2; j < nz / 2; j++)
            {
                var rotation = Statics.Rotation4Random(_random);
                if (tile is null) continue;
                var copy = EngineObject.Instantiate(tile, _ground.Transform);
                copy.Transform.LocalPosition = new Vector3(4 * i, 0, 4 * j);
                copy.Transform.LocalRotation = rotation * tile.Transform.LocalRotation;
            }
        _ground.Transform.LocalPosition = new Vector3(0, -0.01f, 0);
        // What the characters stand on: their capsules fall through drawn ground.
        var floor = _ground.AddComponent<Engine.Physics.BoxCollider>();
        floor.Size = new Vector3(sx * 10, 1, sz * 10);
        floor.Center = new Vector3(0, -0.5f, 0);

        static int Even(int n) => n % 2 != 0 ? n + 1 : n;
    }

    void BuildDecorations(int w, int h)
    {
        var templates = WallsTemplate!.Transform.GetAllChilds(true)
            .Where(t => !t.SceneObject.Name.Contains("Floor", StringComparison.Ordinal)
                && !t.SceneObject.Name.Contains("Ground", StringComparison.Ordinal)
                && !t.SceneObject.Name.Contains("NMed", StringComparison.Ordinal))
            .ToList();
        _objects = new SceneObject("Objects");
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
                var copy = EngineObject.Instantiate(template.SceneObject, _objects.Transform);
                copy.Transform.LocalPosition = point + template.LocalPosition;
                copy.Transform.LocalRotation = Rotation.FromEuler(0, yaw, 0) * template.LocalRotation;
                copy.Transform.LocalScale = template.LocalScale * (1 + _random.NextFloat());
            }
    }
}
