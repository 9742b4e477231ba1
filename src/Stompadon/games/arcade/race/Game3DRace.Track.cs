using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The race track: chunks of 20-unit tiles, three side by side, with short slopes and side
/// objects, laid from the game's seeded generator so a story clip always gives the same track;
/// only the chunks between the runners and one ahead are shown, and a chunk dropped behind is
/// laid again ahead. The finish arch ends a story track.
/// </summary>
public sealed partial class Game3DRace
{
    public sealed class Chunk : StreamedChunk
    {
        /// <summary>Nominal start, before any lead-in tiles.</summary>
        public Vector3 position;

        /// <summary>Tiles, not counting lead-in and run-out tiles.</summary>
        public int size;
    }


    public SceneObject[] Styles = [];
    public int EndlessStyleChangeEveryXZones = 3;
    public int _style_current;
    public SceneObject? _platformStyleSource;
    public readonly List<Chunk> _chunks = [];

    /// <summary>The chunks dropped behind the trailer, hidden, to be laid again as the chunks ahead.</summary>
    public readonly Stack<Chunk> _chunks_behind = new();

    /// <summary>Kept copies of the tiles and side objects, laid again as the track streams on.</summary>
    public readonly TemplatePool _pool = new();

    /// <summary>Each style's copy, made the first time it comes round and kept: what the pool keeps of it is laid again when it comes round again.</summary>
    SceneObject?[] _style_copies = [];
    public int _chunk_index;
    public int _chunk_style_index;
    public int _chunk_size_max = 4;
    public SceneObject? _go_up, _go_down, _go_straight;
    public const int _floor_size = 20;
    public readonly List<SceneObject> _go_objs = [];
    public Vector3 _meta_pos;
    public int _size = 8;
    public float _last_y;
    public Vector3 _world_position;

    public void SetStyle()
    {
        _platformStyleSource?.SetActive(false);
        _platformStyleSource = null;
        if (Styles.Length == 0) return;
        if (_style_copies.Length != Styles.Length) _style_copies = new SceneObject?[Styles.Length];
        int index = _style_current % Styles.Length;
        var source = Styles[index];
        if (_style_copies[index] is not { } copy || !EngineObject.Alive(copy))
        {
            _style_copies[index] = copy = EngineObject.Instantiate(source);
            copy.Name = source.Name;
        }
        _platformStyleSource = copy;
        copy.SetActive(true);
        InitAssets(copy);
    }

    /// <summary>Sorts a style's children into the three tiles (given their colliders on the ground layer) and the side objects.</summary>
    public void InitAssets(SceneObject style)
    {
        _go_objs.Clear();
        _go_up = _go_down = _go_straight = null;
        for (int i = 0; i < style.Transform.ChildCount; i++)
        {
            var child = style.Transform.GetChild(i).SceneObject;
            string n = child.Name;
            if (n.Contains("Up", StringComparison.Ordinal)) _go_up = child;
            else if (n.Contains("Down", StringComparison.Ordinal)) _go_down = child;
            else if (n.Contains("Straight", StringComparison.Ordinal)) _go_straight = child;
            else _go_objs.Add(child);
        }
        foreach (var tile in (ReadOnlySpan<SceneObject?>)[_go_up, _go_down, _go_straight])
        {
            if (tile is null) continue;
            if (tile.GetComponent<MeshCollider>() is null) tile.AddComponent<MeshCollider>().SharedMesh = tile.GetComponent<MeshFilter>()?.SharedMesh;
            tile.Layer = GameLayers.Floor;
        }
    }

    public void CreateWorld()
    {
        SetStyle();
        _meta_pos = StartPos + StartForward * _difficulty.length;
        _world_position = Vector3.Zero;
        CreateChunk();
        CreateChunk();
        _platformStyleSource?.SetActive(false);
    }

    /// <summary>Plans and builds the next chunk; outside endless play the last one is cut to the arch and carries it.</summary>
    public void CreateChunk()
    {
        int n = (int)MathF.Ceiling(_difficulty.length / _floor_size);
        int size = _chunk_size_max;
        bool end = false;
        if (!_world_endless && (_chunk_index + 1) * _chunk_size_max >= n)
        {
            if (_chunk_index * _chunk_size_max >= n) return;
            size = n - _chunk_index * _chunk_size_max;
            end = true;
        }
        _chunks.Add(CreateChunk(_world_position, size, _chunk_index == 0, end, _chunks_behind.TryPop(out var behind) ? behind : null));
        _world_position = new Vector3(0, _last_y, _world_position.Z + _chunk_size_max * _floor_size);
        if (end) BuildArch();
    }

    /// <summary>The arch on the ground at the track's end, turned to the ground's slope.</summary>
    void BuildArch()
    {
        var pos = _meta_pos;
        var rot = Quaternion.Identity;
        if (Physics.Raycast(_meta_pos + Vector3.UnitY * 10, -Vector3.UnitY, out var hit, 20, Layers.Everything, QueryTriggerInteraction.Ignore))
        {
            pos = _meta_pos with { Y = hit.Point.Y };
            rot = Rotation.FromToRotation(Vector3.UnitY, hit.Normal);
        }
        MetaSetup(pos, rot, 3);
    }

    /// <summary>
    /// Lays the chunk from <paramref name="start"/>: in <paramref name="behind"/>, a chunk dropped
    /// behind the trailer, where there is one, its tiles and side objects given back to the pool
    /// and taken again, its merged meshes written again.
    /// </summary>
    public Chunk CreateChunk(Vector3 start, int size, bool first, bool end, Chunk? behind = null)
    {
        string name = "Chunk " + _chunk_index;
        Chunk chunk;
        if (StreamedChunk.LayAgain(behind, _pool, name))
        {
            chunk = behind;
            (chunk.position, chunk.size) = (start, size);
            chunk.go.SetActive(true);
        }
        else chunk = new Chunk { position = start, size = size, go = new SceneObject(name) };
        _chunk_index += 1;
        int lead = first ? 4 : 0;
        start -= StartForward * _floor_size * lead;
        var pos = start;
        int nextSlope = _random.Next() % 3 + 4;
        var left = -Vector3.UnitX;
        var turn = Rotation.FromEuler(0, 90, 0);
        for (int i = 0; i < size + lead + (end ? 2 : 0); i++)
        {
            var template = _go_straight;
            float rise = 0;
            if (i > nextSlope && i < _size)
            {
                int r1 = _random.Next(), r2 = _random.Next();
                nextSlope += r1 % 3 + 2;
                if (pos.Y >= 6 || (r2 % 2 == 1 && pos.Y > 0))
                {
                    template = _go_down;
                    pos.Y -= 2;
                }
                else
                {
                    template = _go_up;
                    rise = 2;
                }
            }
            LayTile(template, chunk, pos, turn, Vector3.One);
            LayTile(template, chunk, pos + _floor_size * left, turn, new Vector3(1, 1, -1));
            LayTile(template, chunk, pos + 2 * _floor_size * left, turn, Vector3.One);
            pos += new Vector3(0, rise, 0) + StartForward * _floor_size;
            _last_y = pos.Y;
        }
        SideObjects(chunk, -40, start, pos.Z);
        SideObjects(chunk, -18, start, pos.Z);
        // Tiles and side objects never move: one batch per cell draws them.
        StaticBatching.CombineUnder(chunk.go, chunk.batches);
        _chunk_style_index += 1;
        if (_chunk_style_index == EndlessStyleChangeEveryXZones)
        {
            _chunk_style_index = 0;
            _style_current += 1;
            SetStyle();
            _platformStyleSource?.SetActive(false);
        }
        return chunk;
    }

    void LayTile(SceneObject? template, Chunk chunk, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        if (template is not null) Place(template, chunk, at, rotation, scale);
    }

    /// <summary>A copy of <paramref name="template"/> in the chunk, posed so: a kept one where the pool has one.</summary>
    void Place(SceneObject template, Chunk chunk, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        var o = _pool.Take(template, 0, out bool made);
        o.Transform.SetParent(chunk.go.Transform, true);
        o.Transform.SetPositionAndRotation(at, rotation);
        o.Transform.LocalScale = scale;
        o.SetActive(true);
        if (made) MarkStatic(o);
        chunk.placed.Add((template, 0, o));
    }

    /// <summary>A line of side objects along x0, each set on the ground it stands over and tilted with it.</summary>
    void SideObjects(Chunk chunk, float x0, Vector3 start, float endZ)
    {
        if (_go_objs.Count == 0) return;
        float z = start.Z, y = start.Y;
        var quarter = Rotation.FromEuler(0, 90, 0);
        while (z < endZ)
        {
            float u = _random.NextSignedFloat();
            float v = _random.NextFloat();
            z += 3 * v;
            float x = x0 + 2 * u;
            var tilt = Quaternion.Identity;
            if (Physics.Raycast(new Vector3(x, y + 10, z), -Vector3.UnitY, out var hit, 20, Layers.Everything, QueryTriggerInteraction.Ignore))
            {
                y = hit.Point.Y;
                tilt = Rotation.FromToRotation(Vector3.UnitY, hit.Normal);
            }
            var template = _go_objs[_random.Next() % _go_objs.Count];
            float w = template.GetComponent<MeshFilter>()?.SharedMesh?.Bounds.Size.X ?? 1;
            z += w / 2;
            Place(template, chunk, new Vector3(x, y, z), tilt * quarter, Vector3.One);
            z += w / 2;
        }
    }

    /// <summary>Builds chunks ahead of the leader and drops the oldest (hidden, to be laid again) once the trailer is past the one after it; then the endless clock.</summary>
    public void UpdateWorld()
    {
        if (_kid is not null && _com is not null && _chunks.Count > 0)
        {
            float kidZ = _kid.Transform.Position.Z, comZ = _com.Transform.Position.Z;
            float leader = kidZ > comZ ? kidZ : comZ;
            var newest = _chunks[^1];
            if (leader > newest.position.Z + newest.size * _floor_size * 0.5f) CreateChunk();
            if (_chunks.Count >= 2)
            {
                float trailer = kidZ < comZ ? kidZ : comZ;
                var second = _chunks[1];
                if (trailer > second.position.Z + second.size * _floor_size) DropChunk();
            }
        }
        _difficulty_time += Time.DeltaTime;
        if (_world_endless && _difficulty_time > _difficulty.difficultyIncreaseTimer)
        {
            _difficulty_current += 1;
            DifficultySet(_difficulty_current);
        }
    }

    /// <summary>The oldest chunk goes behind the trailer: hidden and kept, to be laid again as a chunk ahead.</summary>
    public void DropChunk()
    {
        var gone = _chunks[0];
        gone.go.SetActive(false);
        _chunks_behind.Push(gone);
        _chunks.RemoveAt(0);
    }

    /// <summary>The race's arch: wide, with poles half as high again, whose pieces can be knocked flying; both runners' entries count.</summary>
    public void MetaSetup(Vector3 position, Quaternion rotation, float scale)
    {
        MetaSetup(position, rotation, scale, 1.5f, 2, null, false, null);
        if (_meta is null) return;
        var body = _meta.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        for (int i = 0; i < _meta.Transform.ChildCount; i++)
        {
            var piece = _meta.Transform.GetChild(i).SceneObject;
            (piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>()).IsKinematic = true;
        }
        var goal = _meta.AddComponent<RaceGoal>();
        goal.AddFilterTag("Player");
        goal.AddFilterTag("Gorvax");
        goal.OnEnter = GoalReached;
    }
}
