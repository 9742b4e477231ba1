using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The runner's track, built ahead of the character in chunks of up to 40 rows of 2 units: each
/// chunk fills its grid (<see cref="LanesChunk"/>), then builds its rows from the current style's
/// pieces (side ground, three lane tiles, the verge with grass and decorations, the fence on both
/// sides, the obstacles and the seeds); the last chunk of a story track carries the finish arch.
/// Every random choice comes from the game's own seeded source in a fixed order.
/// </summary>
public sealed partial class Game3DLanes
{
    public readonly LanesChunk?[] _chunks = new LanesChunk?[2];
    public int _chunk_index;
    public int _chunk_size_max = 40;
    public int _world_width;
    public Vector3 _world_position_start = Vector3.UnitZ * -3;
    public Vector3 _world_position;
    public Quaternion _world_rotation = Quaternion.Identity;
    public int _world_flip = 1;
    public XorShift _random = new(0);
    public int _lane_index;
    public int _lane_size = 2;
    public SceneObject? _go_ini, _go_med, _go_end, _go_grass, _go_ground, _go_lane_centre, _go_lane_left, _go_lane_right;
    public readonly List<SceneObject> _go_objs_ball = [];
    public readonly List<SceneObject> _go_objs_block = [];
    public readonly List<SceneObject> _go_objs_fall = [];
    public readonly List<SceneObject> _go_objs = [];
    public SceneObject? _go_drop_balls;
    public Material[] _curve_materials = [];
    public Material? _seed_curve_material;
    public Material? _meta_curve_material;
    public Vector3 _meta_pos;
    public SceneObject? _collectable;
    public SceneObject? _platformStyleSource;

    /// <summary>Kept copies of the obstacles, seeds and balls, laid again as the track streams on.</summary>
    public readonly TemplatePool _pool = new();

    /// <summary>The last chunk of a story track (the one with the arch) is built: nothing follows it.</summary>
    public bool _track_end_built;

    static readonly Vector3 Right = Vector3.UnitX, Up = Vector3.UnitY, Forward = Vector3.UnitZ;

    /// <summary>The value of grid cell (x, world row y) in whichever chunk holds that row; 0 where no chunk does.</summary>
    public int GetWorldGridValue(int x, int y)
    {
        foreach (var chunk in _chunks)
        {
            if (chunk is null) continue;
            int row = y - chunk.y_base;
            if (row >= 0 && row < chunk.size) return chunk.GridValue(x, row);
        }
        return 0;
    }

    public static int WorldRow(float z, float startZ) => Mathx.RoundToInt((z - startZ) * 0.5f);

    public int GetWorldGridFromKidY() => _kid is null ? 0 : WorldRow(_kid.Transform.Position.Z, _world_position_start.Z);

    /// <summary>Makes the current style's pieces the templates of the chunks built from now on.</summary>
    public void SetStyle()
    {
        if (_platformStyleSource is not null) EngineObject.DestroyImmediate(_platformStyleSource);
        _platformStyleSource = null;
        if (Platforms.Length == 0) return;
        int i = _style_current % Platforms.Length;
        // Copies of the old style's pieces are of no more use.
        _pool.DropDeadTemplates();
        var copy = EngineObject.Instantiate(Platforms[i]);
        copy.Name = Platforms[i].Name;
        copy.SetActive(false);
        _platformStyleSource = copy;
        if (i < _curve_materials.Length)
            foreach (var renderer in copy.GetComponentsInChildren<Renderer>(true)) renderer.SharedMaterial = _curve_materials[i];
        InitAssets(copy);
        if (i < StyleSkies.Length && Camera.Main is { } camera) camera.BackgroundColor = StyleSkies[i];
    }

    /// <summary>Sorts the style's pieces by name; the lane tiles get upward normals so the track is evenly lit.</summary>
    public void InitAssets(SceneObject platform)
    {
        _go_objs_ball.Clear();
        _go_objs_block.Clear();
        _go_objs_fall.Clear();
        _go_objs.Clear();
        foreach (var child in platform.Transform.Children)
        {
            var o = child.SceneObject;
            string n = o.Name;
            if (n.Contains("NIni", StringComparison.Ordinal)) _go_ini = o;
            if (n.Contains("NMed", StringComparison.Ordinal)) _go_med = o;
            if (n.Contains("NEnd", StringComparison.Ordinal)) _go_end = o;
            if (n.Contains("Grass", StringComparison.Ordinal)) _go_grass = o;
            if (n.Contains("Grownd", StringComparison.Ordinal)) _go_ground = o;
            if (n.Contains("LaneCenter", StringComparison.Ordinal)) _go_lane_centre = o;
            // The tile named for the left lane is the right lane's, and the other way round.
            if (n.Contains("LaneLeft", StringComparison.Ordinal)) _go_lane_right = o;
            if (n.Contains("LaneRight", StringComparison.Ordinal)) _go_lane_left = o;
            if (n.Contains("OBJ_FALL", StringComparison.Ordinal)) _go_objs_fall.Add(o);
            else if (n.Contains("OBJ_BLOCK", StringComparison.Ordinal)) _go_objs_block.Add(o);
            else if (n.Contains("OBJ_BALL", StringComparison.Ordinal)) _go_objs_ball.Add(o);
            else if (n.Contains("OBJ_", StringComparison.Ordinal)) _go_objs.Add(o);
        }
        foreach (var lane in (SceneObject?[])[_go_lane_centre, _go_lane_right, _go_lane_left])
        {
            var filter = lane?.GetComponent<MeshFilter>();
            if (filter?.SharedMesh is not { } source) continue;
            var flat = source.Copy();
            flat.Normals = [.. Enumerable.Repeat(Vector3.UnitY, flat.VertexCount)];
            filter.SharedMesh = flat;
            if (lane!.GetComponent<MeshRenderer>() is { } r) r.CastShadows = false;
        }
    }

    /// <summary>The start of the track: the style, the seed template, the first two chunks and the finish.</summary>
    public void CreateWorld()
    {
        Log.Info($"Seed {_random.Seed}");
        _world_position = _world_position_start;
        SetStyle();
        if (Collectables.Length > 0)
        {
            _collectable = EngineObject.Instantiate(Collectables[0]);
            _collectable.Name = Collectables[0].Name;
            _collectable.SetActive(false);
            var renderer = _collectable.GetComponentInChildren<Renderer>(true);
            if (renderer is not null && _seed_curve_material is not null) renderer.SharedMaterial = _seed_curve_material;
        }
        _world_width = WorldLanes + 2;
        // The finish is known before any chunk is built: the last chunk places the arch there.
        _meta_pos = _world_position_start + Forward * _difficulty.length;
        int total = TotalRows;
        if (!_difficulty.isEndless && total <= _chunk_size_max - 2)
        {
            // A track shorter than one chunk: the first chunk is also the last and carries the finish.
            _chunks[0] = CreateChunk(total, true, true);
            PlaceFinishArch();
            return;
        }
        _chunks[0] = CreateChunk(_chunk_size_max, true, false);
        CreateChunk();
    }

    int TotalRows => Mathx.RoundToInt(_difficulty.length * 0.5f);

    /// <summary>
    /// The next chunk into the second slot, laid in <paramref name="behind"/> where there is one:
    /// none past the end of a story track, the finish arch on its last one.
    /// </summary>
    public void CreateChunk(LanesChunk? behind = null)
    {
        int total = TotalRows;
        int size = _chunk_size_max;
        bool last = false;
        if (!_difficulty.isEndless)
        {
            // A last chunk of 39 or 40 rows leaves the count of rows built short of the total:
            // without this, another last chunk and a second arch would follow it.
            if (_track_end_built)
            {
                _chunks[1] = null;
                return;
            }
            int done = (_chunk_size_max - 2) * _chunk_index;
            if (total - done <= 0)
            {
                _chunks[1] = null;
                return;
            }
            if (done + _chunk_size_max >= total)
            {
                last = true;
                size = total - done;
            }
        }
        _chunks[1] = CreateChunk(size, false, last, behind);
        if (last) PlaceFinishArch();
    }

    void PlaceFinishArch()
    {
        _track_end_built = true;
        MetaSetup(_meta_pos + Up, Quaternion.Identity, 3, 1.5f, 2, Finish, true, _meta_curve_material);
    }

    /// <summary>The arch's goal: the run is won when the runner passes under it while playing.</summary>
    void Finish()
    {
        if (IsPlaying) SetState(StateWinning);
    }

    /// <summary>
    /// Fills and builds one chunk at the current build position: in <paramref name="behind"/>, the
    /// chunk gone behind the runner, where there is one, its obstacles and seeds given back to the
    /// pool and taken again, its merged pieces written again in its own meshes.
    /// </summary>
    public LanesChunk CreateChunk(int chunk_size, bool is_init, bool is_end, LanesChunk? behind = null)
    {
        LanesChunk chunk;
        int initMargin = is_init ? _chunk_size_max / 5 : 0;
        int endMargin = is_end ? _chunk_size_max / 2 : 0;
        int row = WorldRow(_world_position.Z, _world_position_start.Z);
        string name = "Chunk " + _chunk_index;
        if (StreamedChunk.LayAgain(behind, _pool, name))
        {
            chunk = behind;
            chunk.Reset(row, chunk_size + endMargin, _world_width);
        }
        else chunk = new LanesChunk(row, chunk_size + endMargin, _world_width) { go = new SceneObject(name) };
        chunk.go.Transform.Position = _world_position;
        _chunk_index += 1;
        chunk.Fill(_random, _difficulty.fallOdds, initMargin, endMargin);
        var origin = _world_position;
        foreach (var seed in chunk.seeds) Seed(chunk, origin + seed);
        CreateLanes(chunk, chunk.size);
        StaticBatching.CombineParts(chunk.parts, chunk.go.Transform, chunk.batches);
        chunk.parts.Clear();
        return chunk;
    }

    /// <summary>
    /// An obstacle or seed: a copy of <paramref name="template"/> of its own, which moves or carries
    /// colliders, taken from the pool where a spare one is kept; <paramref name="made"/> says it
    /// is new and needs its components.
    /// </summary>
    SceneObject? Place(LanesChunk chunk, SceneObject? template, int variant, Vector3 position, Quaternion rotation, Vector3 scale, out bool made)
    {
        made = false;
        if (template is null) return null;
        var o = _pool.Take(template, variant, out made);
        o.Transform.SetParent(chunk.go!.Transform, false);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.Transform.LocalScale = scale;
        o.SetActive(true);
        chunk.placed.Add((template, variant, o));
        return o;
    }

    /// <summary>A seed at <paramref name="position"/>, five times its template's size; a kept one is made whole again.</summary>
    void Seed(LanesChunk chunk, Vector3 position)
    {
        if (_collectable is null) return;
        var o = Place(chunk, _collectable, 0, position, _world_rotation * SeedTurn, _collectable.Transform.LocalScale * 5, out bool made)!;
        o.Layer = GameLayers.Pickups;
        Game3DCollectable.Ready(o, made);
    }

    static readonly Quaternion SeedTurn = Rotation.FromEuler(0, 90, 0);

    /// <summary>
    /// A static piece: only its mesh, placed in the chunk and merged with the others once the
    /// chunk is built. Hundreds of them make a chunk, and objects of their own would cost a
    /// chunk's build and every frame's work for nothing.
    /// </summary>
    static void Lay(LanesChunk chunk, SceneObject? template, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (template?.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh || template.GetComponent<MeshRenderer>()?.SharedMaterial is not { } material) return;
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        local.Translation = position - chunk.go!.Transform.Position;
        chunk.parts.Add(new StaticPart(mesh, local, material));
        chunk.pieces.Add((template.Name, position));
    }

    /// <summary>A draw's pick from <paramref name="list"/>; the draw is taken even from an empty list (which gives none), so the layout stays the same.</summary>
    SceneObject? Pick(List<SceneObject> list)
    {
        int draw = _random.Next();
        return list.Count == 0 ? null : list[draw % list.Count];
    }

    static readonly Vector3 Two = new(2);

    /// <summary>Builds grid rows 1 … size − 2, two half rows of 1 unit each, advancing the build position.</summary>
    public void CreateLanes(LanesChunk chunk, int size)
    {
        if (size < 3 || chunk.go is null) return;
        LaneGround(chunk, size);
        var border = Right * (_lane_size * WorldLanes * 0.5f + 0.5f);
        for (int i = 1; i <= size - 2; i++)
        {
            var p = _world_position;
            Lay(chunk, _go_ground, p - Right * _lane_size * 2, _world_rotation, new Vector3(-2, 2, 2));
            for (int j = 0; j < WorldLanes; j++)
            {
                var template = j == 0 ? _go_lane_left : j == WorldLanes - 1 ? _go_lane_right : _go_lane_centre;
                var o = Right * (_lane_size * j - _lane_size);
                Lay(chunk, template, p + o, _world_rotation, Two);
                if (chunk.GridValue(j + 1, i) != 0) LaneBlock(chunk, p + o);
            }
            Lay(chunk, _go_ground, p + Right * _lane_size * 2, _world_rotation, Two);
            if ((int)MathF.Ceiling(p.Z * 0.5f) % 2 == 0) Verge(chunk, p);
            for (int half = 0; half < 2; half++)
            {
                BorderPiece(chunk, i, 0, -border, half);
                BorderPiece(chunk, i, chunk.width - 1, border, half);
                _world_flip = -_world_flip;
                _world_position.Z += 1;
            }
        }
    }

    /// <summary>
    /// The solid ground under the lanes: one box for all of the chunk's rows, as deep and as wide
    /// as the lane tiles' own boxes would be (1.5 deep, the tile's width, in the tiles' units of 2)
    /// with its top at the running surface.
    /// </summary>
    void LaneGround(LanesChunk chunk, int size)
    {
        var box = chunk.ground;
        if (box is null)
        {
            var ground = new SceneObject("Lanes Ground", chunk.go!.Transform);
            ground.Transform.LocalPosition = Vector3.Zero;
            chunk.ground = box = ground.AddComponent<Engine.Physics.BoxCollider>();
        }
        float rows = size - 2;
        box.Size = new Vector3(_lane_size * WorldLanes, 1.5f * _scale, _lane_size * rows);
        box.Center = new Vector3(0, -0.75f * _scale, _lane_size * rows / 2 - _lane_size / 2f);
    }

    void LaneBlock(LanesChunk chunk, Vector3 at)
    {
        var block = Place(chunk, Pick(_go_objs_block), 0, at, _world_rotation, Two, out bool made);
        if (made) block!.AddComponent<Game3DLanesObjBlock>();
    }

    /// <summary>
    /// Grass out to the sides, and now and then a decoration on one side or the other. A style
    /// without decorations draws nothing for them, so its track is laid from the grass draws alone.
    /// </summary>
    internal void Verge(LanesChunk chunk, Vector3 p)
    {
        int decorations = _go_objs.Count;
        for (int k = 0; k <= 9; k++)
        {
            var o = Right * (_lane_size * 3.5f + 4 * k);
            Lay(chunk, _go_grass, p - Forward + o, Statics.Rotation4Random(_random), Two);
            Lay(chunk, _go_grass, p - Forward - o, Statics.Rotation4Random(_random), Two);
            if (k > 6 || decorations == 0) continue;
            int t = _random.Next(2 * decorations);
            if (t >= decorations) continue;
            var side = _random.Next() % 2 == 0 ? -o : o;
            Lay(chunk, _go_objs[t], p - Forward + side, Statics.Rotation4Random(_random), Two);
        }
    }

    /// <summary>One half row of the fence on one side: its ends at the chunk's ends and around each gap, a toppling thing in a gap.</summary>
    void BorderPiece(LanesChunk chunk, int i, int column, Vector3 offset, int half)
    {
        int s = _world_flip;
        var q = _world_position + offset;
        var edge = s > 0 ? _go_end : _go_ini;
        var mirrored = new Vector3(2, 2, 2 * s);
        if (half == 0 && i == 1) Lay(chunk, edge, q, _world_rotation, mirrored);
        else if (half == 1 && i == chunk.size - 2) Lay(chunk, edge, q, _world_rotation, Two);
        else if (chunk.GridValue(column, i) != 0)
        {
            if (half != 0) return;
            // Its colliders are fitted to the side it stands on: a copy stands again only on the same side.
            var fall = Place(chunk, Pick(_go_objs_fall), s, q + Forward * 0.5f, _world_rotation, mirrored, out bool made);
            if (made) fall!.AddComponent<Game3DLanesObjFall>();
            else fall?.GetComponent<Game3DLanesObjFall>()?.Stand();
        }
        else if (half == 0 && chunk.GridValue(column, i - 1) != 0) Lay(chunk, edge, q, _world_rotation, mirrored);
        else if (half == 1 && chunk.GridValue(column, i + 1) != 0) Lay(chunk, edge, q, _world_rotation, Two);
        else Lay(chunk, _go_med, q, _world_rotation, mirrored);
    }
}
