using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Stompadon;

/// <summary>
/// The runner's world: chunks of platforms along +z, two at a time (the runner's and the next),
/// every draw from the game's seeded generator in a fixed order so one seed and level always
/// build the same row of platforms, gems, bees and restart points.
/// </summary>
public sealed partial class Game3DPlatform
{
    /// <summary>One stretch of the world, with what the runner still meets in it.</summary>
    public sealed class Chunk : StreamedChunk
    {
        public Vector3 position;
        public int size;

        /// <summary>Rounded z of the gems already placed, so an arc and a gap row never share a unit.</summary>
        public HashSet<int> set_gems = [];

        /// <summary>The start of each platform, in order.</summary>
        public List<Vector3> restart_positions = [];

        /// <summary>Bee positions still to come, in order.</summary>
        public List<Vector3> bees = [];

        /// <summary>What holds the decorations behind the row ("Back") and in front of it ("Front").</summary>
        public SceneObject? back, front;

        /// <summary>Empties the chunk for a stretch of <paramref name="chunk_size"/> from <paramref name="at"/>: a chunk gone behind is laid again as the next one.</summary>
        public void Reset(Vector3 at, int chunk_size)
        {
            position = at;
            size = chunk_size;
            set_gems.Clear();
            restart_positions.Clear();
            bees.Clear();
        }
    }

    /// <summary>Kept copies of the platform pieces, decorations and gems, laid again as the world streams on.</summary>
    public readonly TemplatePool _pool = new();

    // Variants of a piece in the pool: the platform's own piece carries its collider, the one under a raised platform none.
    const int PieceWithCollider = 0, PieceUnder = 1;

    /// <summary>The pieces of a platform object, found by name among its direct children.</summary>
    public sealed class Style
    {
        public List<SceneObject> go_rnds = [];
        public SceneObject? go_ini, go_med, go_end;

        public static Style From(SceneObject platform)
        {
            var style = new Style();
            for (int i = 0; i < platform.Transform.ChildCount; i++)
            {
                var child = platform.Transform.GetChild(i).SceneObject;
                string n = child.Name;
                if (n.Contains("RND", StringComparison.Ordinal)) style.go_rnds.Add(child);
                else if (n.Contains("LIni", StringComparison.Ordinal)) style.go_ini = child;
                else if (n.Contains("LMed", StringComparison.Ordinal)) style.go_med = child;
                else if (n.Contains("LEnd", StringComparison.Ordinal)) style.go_end = child;
            }
            return style;
        }
    }

    public readonly Dictionary<SceneObject, Style> _styles = [];
    public readonly Chunk?[] _chunks = new Chunk?[2];
    public int _chunk_index;
    public int _chunk_size_max = 50;
    public SceneObject? _world_go;
    public Vector3 _world_position;
    public Quaternion _world_rotation = Rotation.FromEuler(0, 180, 0);

    public void CreateWorld()
    {
        _world_position = new Vector3(0, 0, -3);
        _world_go = new SceneObject("World");
        _world_rotation = Rotation.FromEuler(0, 180, 0);
        _meta_pos = new Vector3(0, 0, _world_length - 5);
        _world_bee_position = _world_position + new Vector3(0, 0, _world_bee_space + _random.Next(_world_bee_space));
        _chunks[0] = _style is null ? null : CreateChunk(_style, _chunk_size_max, true, false);
        CreateChunk();
    }

    /// <summary>
    /// The next chunk as item 1, laid in <paramref name="behind"/> where there is one; in the story
    /// lane the last one is cut to the level's end and carries the finish arch.
    /// </summary>
    public void CreateChunk(Chunk? behind = null)
    {
        if (_style is null) return;
        if (_world_endless)
        {
            _chunks[1] = CreateChunk(_style, _chunk_size_max, false, false, behind);
        }
        else
        {
            int a = _chunk_size_max * _chunk_index;
            if (a >= _world_length)
            {
                _chunks[1] = null;
                MoveTriggerDead();
                return;
            }
            if (a + _chunk_size_max < _world_length)
            {
                _chunks[1] = CreateChunk(_style, _chunk_size_max, false, false, behind);
            }
            else
            {
                _chunks[1] = CreateChunk(_style, _world_length - a, false, true, behind);
                MetaSetup(_meta_pos + new Vector3(0, _world_position.Y + 1, 0), Quaternion.Identity, 1.5f, 3, 0, GoalReached, true, null);
            }
        }
        MoveTriggerDead();
    }

    void GoalReached()
    {
        if (IsPlaying) SetState(StateWinning);
    }

    void MoveTriggerDead()
    {
        if (TriggerDead is not null && _chunks[0] is { } current) TriggerDead.Transform.Position = current.position;
    }

    /// <summary>
    /// Builds one chunk at the build position: in <paramref name="behind"/>, the chunk gone behind
    /// the runner, where there is one, its pieces given back to the pool and taken again, its
    /// merged meshes written again.
    /// </summary>
    public Chunk CreateChunk(Game3DPlatformStyle style, int chunk_size, bool is_init, bool is_end, Chunk? behind = null)
    {
        var at = new Vector3(0, 0, _world_position.Z);
        string name = "Chunk " + _chunk_index;
        Chunk chunk;
        if (StreamedChunk.LayAgain(behind, _pool, name))
        {
            chunk = behind;
            chunk.Reset(at, chunk_size);
        }
        else
        {
            chunk = new Chunk { position = at, size = chunk_size, go = new SceneObject(name) };
            chunk.go.Transform.SetParent(_world_go?.Transform, false);
        }
        int end = Mathx.RoundToInt(chunk.position.Z + chunk_size);
        _chunk_index += 1;
        if (is_init)
        {
            CreatePlatform(chunk, style.Plaforms, FirstPlatformMinSize + _random.Next(4));
            _world_position.Z += 2;
        }
        while (_world_position.Z < end)
        {
            float previousX = _world_position.X, previousY = _world_position.Y, z0 = _world_position.Z;
            int size = CalculatePlatformSize();
            int margin = is_end ? 10 : 5;
            if (z0 + size + margin > end) size = (int)(end - z0);
            _world_position.Y = _random.Next(2);
            CreatePlatform(chunk, style.Plaforms, size);
            CreateBeePosition(chunk, size);
            if (_world_position.Z + 2 < end)
            {
                int r = _random.Next();
                if (size >= 5 && r % 3 != 0)
                {
                    CreatePlatformGems(chunk, new Vector3(previousX, _world_position.Y, z0), size, true);
                }
                else
                {
                    int f = _random.Next(_world_position.Y < previousY ? 2 : 3);
                    var (count, back) = f switch
                    {
                        2 => (4, 3),
                        1 => (6, 4),
                        _ => (5, 3 + _random.Next(2)),
                    };
                    CreatePlatformGems(chunk, new Vector3(previousX, previousY, z0 - back), count, false);
                }
            }
            _world_position.Z += 2;
        }
        Decorate(chunk, style, chunk_size);
        // Platforms and decorations never move: one batch per material and cell draws them.
        Engine.Rendering.StaticBatching.CombineUnder(chunk.go, chunk.batches);
        return chunk;
    }

    /// <summary>Hills, trees and rocks behind the row, bushes in front of it.</summary>
    void Decorate(Chunk chunk, Game3DPlatformStyle style, int chunk_size)
    {
        var c = chunk.position;
        int e = Math.Max(2, Mathx.RoundToInt(chunk_size / (_chunk_size_max * 0.6f)));
        var back = chunk.back ??= Holder(chunk, "Back");
        int count = Mathx.RoundToInt(e * 0.5f) + _random.Next(e);
        _random.NextSignedFloat();
        if (count >= 1)
        {
            int step = chunk_size / count;
            for (int i = 0; i < count; i++)
            {
                float l = _random.NextSignedFloat();
                var asset = RandomChild(style.BackAssets);
                var at = new Vector3(c.X - 10, c.Y - 10, c.Z + step * 0.25f * l + step * i) + (asset?.Transform.LocalPosition ?? Vector3.Zero);
                var turn = _world_rotation * Rotation.FromEuler(0, _random.NextSignedFloat() * 180, 0);
                Place(chunk, asset, at, turn, back.Transform);
            }
        }
        int n = Math.Max(1, chunk_size / 10);
        var front = chunk.front ??= Holder(chunk, "Front");
        _random.NextSignedFloat();
        int frontStep = chunk_size / n;
        for (int i = 0; i < n; i++)
        {
            float l = _random.NextSignedFloat();
            var asset = RandomChild(style.FrontAssets);
            Place(chunk, asset, new Vector3(c.X + 2, c.Y - 1, c.Z + frontStep * 0.25f * l + frontStep * i), _world_rotation * Rotation.FromEuler(0, -180, 0), front.Transform);
        }
    }

    /// <summary>A child of <paramref name="group"/> by a draw (the draw is made even when the group is empty).</summary>
    SceneObject? RandomChild(SceneObject? group)
    {
        int count = group?.Transform.ChildCount ?? 0;
        int i = _random.Next(count);
        return count == 0 ? null : group!.Transform.GetChild(i).SceneObject;
    }

    static SceneObject Holder(Chunk chunk, string name)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(chunk.go.Transform, false);
        return holder;
    }

    void Place(Chunk chunk, SceneObject? template, Vector3 position, Quaternion rotation, Transform parent)
    {
        if (template is null) return;
        var o = Take(chunk, template, 0, parent);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.Transform.LocalScale = template.Transform.LocalScale;
        o.SetActive(true);
        MarkStatic(o);
    }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/>, hidden, standing where
    /// the template stands in its own parent: a kept one from the pool where there is one, else a
    /// new one (<paramref name="made"/>).
    /// </summary>
    SceneObject Take(Chunk chunk, SceneObject template, int variant, Transform parent) => Take(chunk, template, variant, parent, out _);

    SceneObject Take(Chunk chunk, SceneObject template, int variant, Transform parent, out bool made)
    {
        var o = _pool.Take(template, variant, out made);
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        var local = template.Transform;
        o.Transform.LocalPosition = local.LocalPosition;
        o.Transform.LocalRotation = local.LocalRotation;
        o.Transform.LocalScale = local.LocalScale;
        chunk.placed.Add((template, variant, o));
        return o;
    }

    /// <summary>The length of the next platform: one rule drawn from each end, blended by the level.</summary>
    public int CalculatePlatformSize()
    {
        int easy = DrawSize(DifficultyEasy.platformSizes);
        int hard = DrawSize(DifficultyHard.platformSizes);
        return Mathx.RoundToInt(easy + (hard - easy) * Difficulty.Factor(_difficulty_current));
    }

    int DrawSize(Vector2Int[] rules)
    {
        var rule = rules.Length == 0 ? new Vector2Int(4, 4) : rules[_random.Next(rules.Length)];
        return rule.X + _random.Next(rule.Y);
    }

    /// <summary>One platform from the cursor: a first piece, alternately mirrored middle pieces and a last piece; each with its collider and a prop.</summary>
    public void CreatePlatform(Chunk chunk, SceneObject? platform, int size)
    {
        if (platform is null) return;
        if (!_styles.TryGetValue(platform, out var style)) _styles[platform] = style = Style.From(platform);
        for (int k = style.go_rnds.Count - 1; k >= 1; k--)
        {
            int j = _random.Next(k + 1);
            (style.go_rnds[j], style.go_rnds[k]) = (style.go_rnds[k], style.go_rnds[j]);
        }
        int prop = 0;
        chunk.restart_positions.Add(_world_position);
        var scale = new Vector3(1, 1, 1.025f);
        PlacePiece(chunk, style, style.go_ini, scale, ref prop);
        _world_position.Z += 1;
        for (int i = 0; i < size - 2; i++)
        {
            PlacePiece(chunk, style, style.go_med, scale, ref prop);
            scale.Z = -scale.Z;
            _world_position.Z += 1;
        }
        if (scale.Z < 0) PlacePiece(chunk, style, style.go_end, new Vector3(1, 1, 1.025f), ref prop);
        else PlacePiece(chunk, style, style.go_ini, new Vector3(1, 1, -1.025f), ref prop);
        _world_position.Z += 1;
    }

    static readonly Quaternion UpsideDown = Rotation.FromEuler(0, 0, 180);

    void PlacePiece(Chunk chunk, Style style, SceneObject? piece, Vector3 scale, ref int prop)
    {
        if (piece is null) return;
        var o = Take(chunk, piece, PieceWithCollider, chunk.go.Transform, out bool made);
        o.Transform.SetPositionAndRotation(_world_position, _world_rotation);
        o.Transform.LocalScale = scale;
        o.Layer = GameLayers.Floor;
        if (made)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 3, 1);
            box.Center = new Vector3(0, -1.5f, 0);
        }
        o.SetActive(true);
        if (_world_position.Y > 0)
        {
            var under = Take(chunk, piece, PieceUnder, o.Transform);
            under.Transform.LocalRotation = UpsideDown;
            under.Transform.LocalPosition = new Vector3(0, -4, 0);
            under.Transform.LocalScale = scale;
            under.SetActive(piece.ActiveSelf);
        }
        if (style.go_rnds.Count > 0)
        {
            var source = style.go_rnds[prop % style.go_rnds.Count];
            Take(chunk, source, 0, o.Transform).SetActive(source.ActiveSelf);
        }
        prop += 1;
        MarkStatic(o);
    }

    /// <summary>A row of gems: an arc over a platform (with <paramref name="rnd"/>: a random stretch of it) or over a gap.</summary>
    public void CreatePlatformGems(Chunk chunk, Vector3 position, int size, bool rnd)
    {
        int count = size, start = 0;
        if (rnd)
        {
            count = _random.Next(size);
            start = _random.Next(size - count);
        }
        float top, half;
        if (count > 3)
        {
            top = position.Y > _world_position.Y ? 3 : 2.5f;
            half = (count - 1) * 0.5f;
        }
        else if (count >= 1)
        {
            top = 0.5f;
            half = 1;
        }
        else return;
        for (int i = 0; i < count; i++)
        {
            float height = 0.5f + (top - 0.5f) * Mathx.PingPong(i, half) / half;
            var p = position + new Vector3(0, height, start + i);
            if (!chunk.set_gems.Add(Mathx.RoundToInt(p.Z))) continue;
            Gem(chunk, p);
        }
    }

    /// <summary>A gem at <paramref name="position"/>, twice its template's size; a kept one is made whole again.</summary>
    void Gem(Chunk chunk, Vector3 position)
    {
        if (Collectables.Length == 0) return;
        var template = Collectables[0];
        var o = _pool.Take(template, 0, out bool made);
        o.Transform.SetParent(chunk.go.Transform, false);
        o.Transform.SetPositionAndRotation(position, _world_rotation * GemTurn);
        o.Transform.LocalScale = template.Transform.LocalScale * 2;
        o.Layer = GameLayers.Pickups;
        o.SetActive(true);
        chunk.placed.Add((template, 0, o));
        Game3DCollectable.Ready(o, made);
    }

    static readonly Quaternion GemTurn = Rotation.FromEuler(0, 90, 0);

    /// <summary>
    /// A bee at the end of a long platform, one eligible platform in beeOdds, well apart from the
    /// last and never within 10 of a story level's end. Odds of 0 mean no bees and a spacing of 0
    /// no random extra; the draws are made all the same.
    /// </summary>
    public void CreateBeePosition(Chunk chunk, int size)
    {
        float z = _world_position.Z;
        if (!(z > _world_bee_position.Z && (_world_endless || z + 10 < _world_length) && size > _difficulty.beePlatformSizeSpawn)) return;
        int odds = (int)_difficulty.beeOdds;
        int draw = _random.Next();
        if (odds <= 0 || draw % odds != 0) return;
        _world_bee_position = _world_position + new Vector3(0, 0, _world_bee_space + _random.Next(_world_bee_space));
        chunk.bees.Add(_world_position);
    }

    /// <summary>How far ahead of <paramref name="z"/> the platform under it ends; none over a gap.</summary>
    public float? EdgeAhead(float z)
    {
        foreach (var chunk in _chunks)
        {
            if (chunk is null) continue;
            for (int i = 0; i < chunk.restart_positions.Count; i++)
            {
                // Pieces are centred on their unit: a platform from s to e covers s − 0.5 to e − 0.5.
                float start = chunk.restart_positions[i].Z - 0.5f;
                float end = (i + 1 < chunk.restart_positions.Count ? chunk.restart_positions[i + 1].Z - 2 : chunk.position.Z + chunk.size) - 0.5f;
                if (z >= start && z < end) return end - z;
            }
        }
        return null;
    }

    /// <summary>The next chunk becomes the runner's, and the one behind is laid again as the next.</summary>
    public void NextChunk()
    {
        var behind = _chunks[0];
        _chunks[0] = _chunks[1];
        CreateChunk(behind);
        // Past the end of a story level no chunk follows to take it.
        if (_chunks[1] != behind) StreamedChunk.Drop(behind);
    }

    /// <summary>The chunk switch: past the middle of the next chunk, the one behind is laid again ahead.</summary>
    public void UpdateWorld()
    {
        if (_chunks[1] is { } next && KidZ > next.position.Z + next.size / 2) NextChunk();
        _difficulty_time += Time.DeltaTime;
        if (_world_endless && _difficulty_time > _difficulty.difficultyIncreaseTimer)
        {
            _difficulty_current += 1;
            DifficultySet(_difficulty_current);
        }
    }
}
