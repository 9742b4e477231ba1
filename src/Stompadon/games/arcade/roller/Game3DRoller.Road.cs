using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;
using Quillon.Splinewright;

namespace Stompadon;

/// <summary>
/// The road: a chain of half-pipe segments copied from one template, grown ahead of the ball.
/// Only two live at a time; each new one starts ten units under the tail of the one before, so
/// the ball drops from one onto the next; the one that falls behind is laid again as the next,
/// its curve, mesh and seeds rewritten rather than made anew. Seeds are dropped onto each new
/// segment by rays once its collider is built, and in the story lane a flat goal piece with the
/// finish arch closes the road.
/// </summary>
/// <remarks>
/// Every draw of the road (steps, sizes, arcs, colours, seeds) comes from the run's seeded source,
/// kept apart from the engine's global one while effects, sounds and shakes draw from that, and
/// the road's work runs in a fixed order (a segment, its seeds, the next segment or the goal), so
/// one seed always gives the same road and the same seeds, however the game was played and
/// however long the mesh worker took.
/// </remarks>
public sealed partial class Game3DRoller
{
    /// <summary>The road's own sequence of the engine's generator, seeded at start.</summary>
    RandomState _road_random;

    /// <summary>The seeding still due (its segment's collider not built yet), or none.</summary>
    SeedJob? _seed_job;

    /// <summary>What a segment's seeding needs, fixed when the segment was made.</summary>
    sealed record SeedJob(Curve3D Curve, SceneObject Segment, float Start, float End, float Radius, Vector2 Spacing);

    /// <summary>Segments gone behind the ball, hidden, to be laid again as the next ones.</summary>
    internal readonly Stack<SceneObject> _spare_pieces = new();

    /// <summary>Seeds of segments gone behind, hidden, to be dropped again onto the next ones.</summary>
    internal readonly Stack<SceneObject> _spare_seeds = new();

    /// <summary>Seeds of the newest segment are still to be placed: nothing else of the road may draw meanwhile.</summary>
    public bool SeedingPending => _seed_job is not null;

    /// <summary>Runs <paramref name="work"/> drawing from the road's sequence; the global sequence is left where it was.</summary>
    void WithRoadRandom(Action work)
    {
        var outside = EngineRandom.State;
        EngineRandom.State = _road_random;
        try
        {
            work();
        }
        finally
        {
            _road_random = EngineRandom.State;
            EngineRandom.State = outside;
        }
    }

    /// <summary>While a segment is being built its edits ask for no mesh: one request at its end.</summary>
    bool _building;

    /// <summary>
    /// A mesh of the curve as it is now, asked of the worker; inside a segment's building it waits
    /// for the end of it, since every mesh of a half-built segment would be thrown away (and would
    /// hold up the whole one by a job).
    /// </summary>
    void RequestMesh()
    {
        if (!_building) _curve!.RequestMeshUpdate();
    }

    /// <summary>Builds a piece of road with its edits folded into one mesh request at the end.</summary>
    void Building(Action build)
    {
        _building = true;
        try
        {
            build();
        }
        finally
        {
            _building = false;
        }
        _curve?.RequestMeshUpdate();
    }

    static float Draw() => EngineRandom.Value;

    static float Lerp(float a, float b) => a + (b - a) * Draw();

    public void CreateWorld()
    {
        FirstRoadSegment();
        Invoke(nameof(AddRoadSegment), 0.25f);
    }

    /// <summary>Per frame while playing: the endless level step, then the growth trigger.</summary>
    public void UpdateWorld()
    {
        bool growing = _world_endless || _current_road_segments < _difficulty.Length;
        if (!growing) return;
        _difficulty_time += Time.DeltaTime;
        if (_world_endless && _difficulty_time > _difficulty.difficultyIncreaseTimer)
        {
            _difficulty_current += 1;
            DifficultySet(_difficulty_current);
        }
        if (GrowthDue()) GrowRoad();
    }

    /// <summary>The ball is 0.4 of the way along the newest segment and nearer to it than to the oldest (and that segment's seeds are down).</summary>
    bool GrowthDue()
    {
        if (_player is null || _curve is null || _previous_curve is null || _current_road_segment is null || _curve_points.Count < 2 || SeedingPending) return false;
        var t = _current_road_segment.Transform;
        var a = t.TransformPoint(_curve_points[0].GetPositionLocal(PointGroupIndex.Position));
        var b = t.TransformPoint(_curve_points[^1].GetPositionLocal(PointGroupIndex.Position));
        var ball = _player.Transform.Position;
        if (InverseLerp(a, b, ball) < 0.4f) return false;
        float toNewest = Vector3.DistanceSquared(ball, _curve.GetClosestPositionOnCurve(ball));
        float toOldest = Vector3.DistanceSquared(ball, _previous_curve.GetClosestPositionOnCurve(ball));
        return toNewest < toOldest;
    }

    /// <summary>The oldest segment goes (its seeds with it) and a new one is added ahead.</summary>
    internal void GrowRoad()
    {
        if (_road_segments.Count > 0)
        {
            Retire(_road_segments[0]);
            _road_segments.RemoveAt(0);
        }
        AddRoadSegment();
    }

    /// <summary>A segment gone behind is hidden and kept for the pieces to come, and so are its seeds (under it till they are dropped again).</summary>
    void Retire(SceneObject piece)
    {
        var children = piece.Transform;
        for (int i = children.ChildCount - 1; i >= 0; i--)
        {
            var child = children.GetChild(i).SceneObject;
            // Seeds left over from the last dropping wait hidden under it already.
            if (child.GetComponent<Game3DRollerCollectable>() is null || _spare_seeds.Contains(child)) continue;
            child.SetActive(false);
            _spare_seeds.Push(child);
        }
        piece.SetActive(false);
        _spare_pieces.Push(piece);
    }

    /// <summary>A switched-on copy of the template: a segment gone behind, shaped as the template again, or a new copy.</summary>
    SceneObject NewPiece(Vector3 position)
    {
        var template = world!;
        SceneObject? piece = null;
        while (piece is null && _spare_pieces.TryPop(out var spare))
            if (EngineObject.Alive(spare)) piece = spare;
        if (piece is not null && piece.GetComponent<Curve3D>() is { } curve && template.GetComponent<Curve3D>() is { } shape)
        {
            curve.ReshapeFrom(shape);
            piece.Transform.SetPositionAndRotation(position, template.Transform.Rotation);
        }
        else piece = EngineObject.Instantiate(template, position, template.Transform.Rotation);
        piece.Name = template.Name;
        piece.SetActive(true);
        var renderer = piece.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Enabled = true;
        var collider = piece.GetComponent<MeshCollider>();
        if (collider is not null) collider.Enabled = true;
        return piece;
    }

    /// <summary>A road colour other than the last one, written into the piece's slot <paramref name="slot"/>.</summary>
    void DrawMaterial(SceneObject piece, int slot)
    {
        var material = RollerMaterials.Draw(world_cycling_materials, last_world_material, EngineRandom.Range);
        if (material is null) return;
        last_world_material = material;
        var renderer = piece.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        var materials = renderer.SharedMaterials;
        if (slot >= materials.Length) return;
        materials[slot] = material;
        renderer.SharedMaterials = materials;
    }

    Vector3 LocalPosition(PointGroup group) => group.GetPositionLocal(PointGroupIndex.Position);

    /// <summary>A new point group copied from the last one, placed at <paramref name="local"/>.</summary>
    void AppendGroup(Vector3 local) => _curve!.positionCurve.AppendCopyOfLast().SetPositionLocal(PointGroupIndex.Position, local);

    public void RoadAddPositionPoint()
    {
        var min = _difficulty.minRoadParameters;
        var max = _difficulty.maxRoadParameters;
        float x = Lerp(min.X, max.X);
        float y = Lerp(min.Y, max.Y);
        float z = Lerp(min.Z, max.Z);
        _next_point_position += new Vector3(x, y, z);
        AppendGroup(_next_point_position);
        _curve!.Recalculate();
        RequestMesh();
    }

    public void RoadAddSizePoint() => AddKeyframe(_curve!.sizeSampler, _difficulty.sizeRoadParameters);

    public void RoadAddArcPoint() => AddKeyframe(_curve!.arcOfTubeSampler, _difficulty.arcRoadParameters);

    /// <summary>A keyframe at the curve's end holding a value drawn from <paramref name="range"/>.</summary>
    void AddKeyframe(FloatSampler sampler, Vector2 range)
    {
        var path = _curve!.positionCurve;
        float distance = _curve_points[^2].GetDistance(path) + _curve_points[^1].GetDistance(path);
        sampler.InsertPointAtDistance(distance, path);
        sampler.points[^1].value = Lerp(range.X, range.Y);
        sampler.Sort(path);
        RequestMesh();
    }

    /// <summary>The points of one segment; the keyframe rhythm counts on across segments (a rhythm of 0 adds none).</summary>
    void PointLoop()
    {
        for (int i = 0; i < _difficulty.roadPointsPerSegment; i++)
        {
            RoadAddPositionPoint();
            _current_road_points += 1;
            if (Every(_difficulty.roadSizeChangeFrequency)) RoadAddSizePoint();
            if (Every(_difficulty.roadArcChangeFrequency)) RoadAddArcPoint();
        }

        bool Every(int frequency) => frequency > 0 && _current_road_points % frequency == 0;
    }

    /// <summary>Two half steps straight on, so the road runs out straight over the next segment's start.</summary>
    void Tail()
    {
        var dir = VectorMath.SafeNormalize(LocalPosition(_curve_points[^1]) - LocalPosition(_curve_points[^2]));
        for (int i = 0; i < 2; i++)
        {
            _next_point_position += dir * (_difficulty.minRoadParameters.X * 0.5f);
            AppendGroup(_next_point_position);
        }
        _curve!.Recalculate();
        RequestMesh();
    }

    public void FirstRoadSegment()
    {
        if (world is null) return;
        WithRoadRandom(() => Building(() =>
        {
            var segment = NewPiece(StartPos + new Vector3(20, -2, 0));
            _current_road_segment = segment;
            DrawMaterial(segment, 1);
            _road_segments.Add(segment);
            _current_road_segments = 1;
            _curve = _previous_curve = segment.GetComponent<Curve3D>();
            _curve_points = _curve!.positionCurve.PointGroups;
            UpdateProgressBarSegment(segment);
            _next_point_position = Vector3.Zero;
            _curve_points[0].SetPositionLocal(PointGroupIndex.Position, Vector3.Zero);
            _next_point_position.X += _difficulty.maxRoadParameters.X * 1.25f;
            _curve_points[1].SetPositionLocal(PointGroupIndex.Position, _next_point_position);
            _current_road_points = 0;
            foreach (var sampler in (FloatSampler[])[_curve.sizeSampler, _curve.arcOfTubeSampler])
            {
                sampler.UseKeyframes = true;
                sampler.points.Clear();
            }
            RoadAddSizePoint();
            RoadAddArcPoint();
            _collectable_starting_spawn = _curve_points[^1].GetDistance(_curve.positionCurve);
            PointLoop();
            Tail();
            _collectable_end_spawn = _curve_points[^3].GetDistance(_curve.positionCurve);
            ScheduleSeeds(0.2f);
        }));
    }

    /// <summary>Reached by name 0.25 s after the start, and by the growth trigger; waits while the last segment's seeds are due.</summary>
    public void AddRoadSegment()
    {
        if (SeedingPending)
        {
            StartRoutine(AfterSeeding(AddRoadSegment));
            return;
        }
        if (world is null || _curve is null || _current_road_segment is null) return;
        WithRoadRandom(() => Building(NextSegment));
    }

    void NextSegment()
    {
        var old = _current_road_segment!.Transform;
        var a = old.TransformPoint(LocalPosition(_curve_points[^2]));
        var b = old.TransformPoint(LocalPosition(_curve_points[^1]));
        float sizeEnd = _curve!.sizeSampler.points[^1].value;
        float arcEnd = _curve.arcOfTubeSampler.points[^1].value;
        var segment = NewPiece(a + new Vector3(0, -10, 0));
        _current_road_segment = segment;
        DrawMaterial(segment, 1);
        _road_segments.Add(segment);
        _current_road_segments += 1;
        if (_current_road_segments == _difficulty.Length && !_world_endless) Invoke(nameof(MetaSetup), 2f);
        _curve = segment.GetComponent<Curve3D>();
        _curve_points = _curve!.positionCurve.PointGroups;
        _previous_curve = _road_segments[0].GetComponent<Curve3D>();
        _curve_points[0].SetPositionLocal(PointGroupIndex.Position, Vector3.Zero);
        _next_point_position = segment.Transform.InverseTransformPoint(b) + new Vector3(0, -10, 0);
        _curve_points[1].SetPositionLocal(PointGroupIndex.Position, _next_point_position);
        var dir = VectorMath.SafeNormalize(LocalPosition(_curve_points[1]) - LocalPosition(_curve_points[0]));
        _next_point_position += dir * Lerp(_difficulty.minRoadParameters.X, _difficulty.maxRoadParameters.X);
        AppendGroup(_next_point_position);
        _curve.Recalculate();
        RequestMesh();
        RoadAddSizePoint();
        _curve.sizeSampler.points[^1].value = sizeEnd;
        RoadAddArcPoint();
        _curve.arcOfTubeSampler.points[^1].value = arcEnd;
        _collectable_starting_spawn = _curve_points[^1].GetDistance(_curve.positionCurve);
        PointLoop();
        Tail();
        if (_trigger_dead is not null) _trigger_dead.Transform.Position = segment.Transform.TransformPoint(_next_point_position) + new Vector3(0, -20, 0);
        _collectable_end_spawn = _curve_points[^3].GetDistance(_curve.positionCurve);
        ScheduleSeeds(0.25f);
    }

    /// <summary>Notes the newest segment's seeding and asks for it by name after <paramref name="delay"/>.</summary>
    void ScheduleSeeds(float delay)
    {
        _seed_job = new SeedJob(_curve!, _current_road_segment!, _collectable_starting_spawn, _collectable_end_spawn,
            _difficulty.collectableSpherePositionRadius, _difficulty.collectableFrequencyDistance);
        Invoke(nameof(PopulateSeeds), delay);
    }

    /// <summary>The segment's mesh and collider are built from its final shape (the worker has nothing more to do for it).</summary>
    static bool ColliderLive(Curve3D curve)
        => !EngineObject.Alive(curve) || (!curve.isWaitingForMeshResults && !curve.wantsUpdate && curve.GetComponent<MeshCollider>()?.SharedMesh is { VertexCount: > 0 });

    /// <summary>Every live piece of road has its collider (the ball would fall through one still being built).</summary>
    public bool RoadUnderBallLive => _road_segments.Count > 0 && _road_segments.All(s => ColliderLive(s.GetComponent<Curve3D>()!));

    IEnumerator AfterSeeding(Action then)
    {
        while (SeedingPending) yield return null;
        then();
    }

    /// <summary>Reached by name after each segment: drops the seeds once the segment's collider is live.</summary>
    public void PopulateSeeds()
    {
        if (_seed_job is not { } job) return;
        StartRoutine(SeedWhenLive(job));
    }

    IEnumerator SeedWhenLive(SeedJob job)
    {
        while (!ColliderLive(job.Curve)) yield return null;
        if (_seed_job != job) yield break;
        _seed_job = null;
        if (!EngineObject.Alive(job.Curve)) yield break;
        Physics.SyncTransforms();
        WithRoadRandom(() => PlaceSeeds(job));
    }

    /// <summary>
    /// From one spacing after the start to the end: a ray dropped from a point scattered round the
    /// road; a miss retries closer in, and after 100 misses that seed is left out (past the road's
    /// open end, where the last may fall, a ray can miss every time).
    /// </summary>
    void PlaceSeeds(SeedJob job)
    {
        float d = job.Start;
        while (d < job.End)
        {
            float radius = job.Radius;
            d += Lerp(job.Spacing.X, job.Spacing.Y);
            var p = job.Curve.GetPositionAtDistanceAlongCurve(d);
            bool hit = Physics.Raycast(p + radius * EngineRandom.InsideUnitSphere, -Vector3.UnitY, out var ray, float.PositiveInfinity, Layers.MaskOf(GameLayers.Floor));
            for (int retry = 1; !hit; retry++)
            {
                if (retry > 100)
                {
                    Log.Info("ERROR FAILSAFE PROCCED");
                    break;
                }
                radius *= 0.85f;
                hit = Physics.Raycast(p + radius * EngineRandom.InsideUnitSphere, -Vector3.UnitY, out ray, float.PositiveInfinity, Layers.MaskOf(GameLayers.Floor));
            }
            // A ray that found no road has no point: its seed would float at the world's origin.
            if (!hit) continue;
            Seed(ray.Point + new Vector3(0, 4, 0), job.Segment.Transform);
        }
    }

    /// <summary>A seed at <paramref name="position"/> on a segment: one a segment gone behind left, made whole again, else a new one.</summary>
    void Seed(Vector3 position, Transform segment)
    {
        if (Game3DCollectable.LayKept(_spare_seeds, position, Rotation.FromEuler(0, 90, 0), segment) is not null) return;
        var seed = CreateCollectable(position, Quaternion.Identity, 5, segment);
        if (seed is null) return;
        EngineObject.DestroyImmediate(seed.GetComponent<Game3DCollectable>());
        EngineObject.DestroyImmediate(seed.GetComponent<SphereCollider>());
        // Collected, it hides rather than goes: its segment takes it along to be laid again.
        seed.AddComponent<Game3DRollerCollectable>().Kept = true;
    }

    /// <summary>Reached by name 2 s after the last story segment; waits while that segment's seeds are due.</summary>
    public void MetaSetup()
    {
        if (SeedingPending)
        {
            StartRoutine(AfterSeeding(MetaSetup));
            return;
        }
        if (world is null || _curve is null || _current_road_segment is null) return;
        WithRoadRandom(GoalPiece);
    }

    /// <summary>A flat, level piece 15 under the road's end, three tail steps long, and the arch at its middle.</summary>
    void GoalPiece()
    {
        var old = _current_road_segment!.Transform;
        var l = old.TransformPoint(LocalPosition(_curve_points[^1]));
        var s = old.TransformPoint(LocalPosition(_curve_points[^2]));
        var goal = NewPiece(l + new Vector3(0, -15, 0));
        goal.Name = "Goal Piece";
        var curve = goal.GetComponent<Curve3D>()!;
        curve.type = MeshGenerationMode.Flat;
        DrawMaterial(goal, 0);
        _curve = curve;
        _curve_points = curve.positionCurve.PointGroups;
        _previous_curve = _road_segments[0].GetComponent<Curve3D>();
        _curve_points[0].SetPositionLocal(PointGroupIndex.Position, Vector3.Zero);
        _next_point_position = goal.Transform.InverseTransformPoint(goal.Transform.Position + 3 * (l - s)) with { Y = 0 };
        _curve_points[1].SetPositionLocal(PointGroupIndex.Position, _next_point_position);
        if (curve.sizeSampler.points.Count > 0) curve.sizeSampler.points[^1].value = 20;
        curve.Recalculate();
        curve.RequestMeshUpdate();
        _goal_piece = goal;
        var middle = goal.Transform.TransformPoint(LocalPosition(_curve_points[1]) * 0.5f);
        var facing = Rotation.LookRotation(new Vector3(l.X - s.X, 0, l.Z - s.Z), Vector3.UnitY);
        StartRoutine(ArchWhenLive(curve, middle, facing));
    }

    /// <summary>The arch stands on the goal piece: it is placed once the piece's collider can be probed.</summary>
    IEnumerator ArchWhenLive(Curve3D curve, Vector3 middle, Quaternion facing)
    {
        while (!ColliderLive(curve)) yield return null;
        Physics.SyncTransforms();
        _meta_pos = middle;
        if (Physics.Raycast(middle + Vector3.UnitY, -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.MaskOf(GameLayers.Floor))) _meta_pos = hit.Point;
        MetaSetup(_meta_pos, facing, 7, 1, 1, GoalReached, false, null);
    }
}
