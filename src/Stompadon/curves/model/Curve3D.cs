using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Quillon.Splinewright;

/// <summary>
/// A scene object that is a curve: it owns the position curve, the six samplers that key values
/// along it, the identities of its points and keyframes, the mesh settings and the mesh the
/// worker builds. Queries answer in world space (distances stay in the curve's own units). It is
/// the main-thread side of the mesh worker: at most one request in flight, further requests
/// folded into one follow-up, results applied in its frame hook.
/// </summary>
public sealed partial class Curve3D : Component, ICloneCallbacks
{
    const float _densityToDistanceDistanceMax = 100;

    public List<SelectableGUID> selectedPoints = [];
    public bool placeLockedPoints = true;
    public SplitInsertionNeighborModification splitInsertionBehaviour = SplitInsertionNeighborModification.DoNotModifyNeighbors;
    public SelectableGUIDFactory guidFactory = new();
    public FloatSampler sizeSampler = null!;
    public FloatSampler arcOfTubeSampler = null!;
    public FloatSampler thicknessSampler = null!;
    public FloatSampler rotationSampler = null!;
    public ColorSampler colorSampler = null!;
    public ExtrudeSampler extrudeSampler = null!;
    [NonSerialized] public bool isWaitingForMeshResults;
    public float averageSize;
    public List<float> previousRotations = [];
    public BezierCurve positionCurve = null!;
    [NonSerialized] public EditModeCategories editModeCategories = new();
    public Curve3DEditMode editMode = Curve3DEditMode.PositionCurve;
    public MeshCollider? collider;
    MeshFilter? _filter;
    MeshRenderer? _renderer;
    public Mesh? displayMesh;
    public int displayMeshCreatorId = -1;
    public bool isInitialized;
    public bool clampAndStretchMeshToCurve = true;
    public DimensionLockMode lockToPositionZero = DimensionLockMode.none;
    public CurveNormalGenerationMode normalGenerationMode = CurveNormalGenerationMode.MinimumDistance;
    public float vertexDensity = 40;
    public int samplesPerSegment = 50;
    public int flatPointCount = 3;
    public int ringPointCount = 8;
    public MeshGenerationMode type = MeshGenerationMode.HollowTube;
    public float closeTilableMeshGap;
    public Mesh? meshToTile;
    public MeshPrimaryAxis meshPrimaryAxis = MeshPrimaryAxis.auto;
    public TextureLayer mainTextureLayer = new(null);
    public TextureLayer backTextureLayer = new(null);
    public TextureLayer endTextureLayer = new(null);
    public TextureLayer edgeTextureLayer = new(null);
    [NonSerialized] public bool wantsUpdate;

    /// <summary>The snapshot of the job in flight, and that of the last finished one, written over by the next request.</summary>
    [NonSerialized] MeshGeneratorData? snapshotInFlight, spareSnapshot;

    /// <summary>A new component holds the starting curve and samplers, as a reset would give.</summary>
    public Curve3D() => Clear();

    public MeshFilter? Filter => _filter ??= GetComponent<MeshFilter>();

    public MeshRenderer? Renderer => _renderer ??= GetComponent<MeshRenderer>();

    public float CurveLength => positionCurve.GetLength();

    public bool IsClosedLoop => positionCurve.isClosedLoop;

    /// <summary>The six samplers in the order size, rotation, extrusion, colour, arc, thickness.</summary>
    public IReadOnlyList<ISampler> DistanceSamplers => [sizeSampler, rotationSampler, extrudeSampler, colorSampler, arcOfTubeSampler, thicknessSampler];

    // ---- hooks ----

    protected override void OnCreated() => Recalculate();

    protected override void OnFrame() => UpdateMesh(false);

    protected override void OnDestroyed()
    {
        if (isWaitingForMeshResults) MeshGeneratorThreadManager.Abandon(InstanceId);
        isWaitingForMeshResults = false;
        snapshotInFlight = spareSnapshot = null;
    }

    public void OnSerializing() { }

    /// <summary>After loading or copying: every sampler's open-curve view and the identity map are rebuilt.</summary>
    public void OnDeserialized()
    {
        try
        {
            foreach (var sampler in DistanceSamplers) sampler.RecalculateOpenCurveOnlyPoints(positionCurve);
            var objects = guidFactory.Objects;
            objects.Clear();
            foreach (var sampler in DistanceSamplers)
                foreach (var point in sampler.AllPoints()) objects.Add(point.GUID, point);
            foreach (var keyframe in extrudeSampler.points)
                foreach (var group in keyframe.value.PointGroups) objects.Add(group.guid, group);
            foreach (var group in positionCurve.PointGroups) objects.Add(group.guid, group);
        }
        catch (ArgumentException)
        {
            // A duplicate identity in stored data: the map keeps what came before it.
        }
    }

    void ICloneCallbacks.OnBeforeClone() => OnSerializing();

    void ICloneCallbacks.OnAfterClone() => OnDeserialized();

    /// <summary>Rebuilds the curve, then each extrusion cross-section facing the way of the one before.</summary>
    public void Recalculate()
    {
        positionCurve.Recalculate();
        if (extrudeSampler.points.Count == 0) return;
        foreach (var keyframe in extrudeSampler.points) keyframe.value.owner = this;
        PointOnCurve? hint = null;
        foreach (var keyframe in extrudeSampler.points) hint = keyframe.value.Recalculate(hint);
    }

    // ---- mesh requests ----

    /// <summary>Asks the worker for a mesh of the state now; while one is in flight, only notes that another is wanted.</summary>
    public void RequestMeshUpdate()
    {
        if (isWaitingForMeshResults)
        {
            wantsUpdate = true;
            return;
        }
        wantsUpdate = false;
        snapshotInFlight = MeshGeneratorThreadManager.AddMeshGenerationRequest(this, spareSnapshot);
        spareSnapshot = null;
        isWaitingForMeshResults = true;
    }

    /// <summary>Sends a wanted follow-up, then applies this component's finished result, if any.</summary>
    public void UpdateMesh(bool checkIfSettingsChanged)
    {
        if ((checkIfSettingsChanged && HaveCurveSettingsChanged()) || wantsUpdate) RequestMeshUpdate();
        if (!MeshGeneratorThreadManager.GetMeshResults(this, out var result)) return;
        isWaitingForMeshResults = false;
        // The worker is done with the job's snapshot once its result is filed.
        spareSnapshot = snapshotInFlight;
        snapshotInFlight = null;
        if (result is null) return;
        if (type == MeshGenerationMode.NoMesh) displayMesh?.Clear();
        else ApplyResult(result);
        MeshGeneratorThreadManager.Recycle(result);
    }

    /// <summary>
    /// Shows the result in this component's own mesh. A result with the mesh's vertex count is
    /// written into the mesh's arrays, and triangles that did not change are left as they are,
    /// so a curve reshaped every frame makes no new arrays and its mesh is sent again in place;
    /// arrays of another length are swapped for kept ones of the new length.
    /// </summary>
    internal void ApplyResult(MeshGeneratorOutput result)
    {
        if (displayMesh is null || displayMeshCreatorId != InstanceId)
        {
            // A copy of another component still shows that one's mesh: it makes its own.
            displayMesh = new Mesh(Name);
            displayMeshCreatorId = InstanceId;
        }
        var mesh = displayMesh;
        // A curve shaped again shows nothing until this result (see ReshapeFrom).
        if (Filter is { } filter && filter.SharedMesh != mesh) filter.SharedMesh = mesh;
        int vertexCount = result.vertices.Count;
        mesh.Vertices = Refill(mesh.Vertices, result.vertices);
        int subMeshCount = Math.Max(1, result.submeshCount);
        if (mesh.SubMeshCount != subMeshCount) mesh.SetSubMeshCount(subMeshCount);
        for (int i = 0; i < subMeshCount; i++)
        {
            var kept = mesh.GetTriangles(i);
            var triangles = i < result.submeshCount ? CollectionsMarshal.AsSpan(result.submeshes![i]) : [];
            if (triangles.SequenceEqual(kept)) continue;
            var written = kept.Length == triangles.Length ? kept : SpareArrays<int>.Take(triangles.Length);
            triangles.CopyTo(written);
            mesh.SetTriangles(written, i);
            if (written != kept) SpareArrays<int>.Give(kept);
        }
        if (result.uvs.Count != vertexCount) Log.Error(string.Format("Expected {0} uvs, but got {1}", vertexCount, result.uvs.Count));
        mesh.Uv = Refill(mesh.Uv, result.uvs);
        if (result.colors.Count != vertexCount) Log.Error(string.Format("Expected {0} colors, but got {1}", vertexCount, result.colors.Count));
        mesh.Colors32 = Refill(mesh.Colors32, result.colors);
        if (result.autoRecalculateNormals) mesh.RecalculateNormals();
        else mesh.Normals = Refill(mesh.Normals, result.normals);
        collider ??= GetComponent<MeshCollider>();
        if (collider is not null && collider.SharedMesh != mesh) collider.SharedMesh = mesh;
    }

    /// <summary>
    /// The list's items in <paramref name="kept"/> when it has room for exactly them, else in an
    /// array of their length kept from another curve mesh (or a new one); <paramref name="kept"/>
    /// is then given up, its mesh taking the returned array at once.
    /// </summary>
    static T[] Refill<T>(T[] kept, List<T> items)
    {
        var written = kept.Length == items.Count ? kept : SpareArrays<T>.Take(items.Count);
        CollectionsMarshal.AsSpan(items).CopyTo(written);
        if (written != kept) SpareArrays<T>.Give(kept);
        return written;
    }

    // ---- queries (world space; distances in curve units) ----

    public PointOnCurve GetPointAtDistanceAlongCurve(float distance) => GetPointAtDistanceAlongCurve(distance, new PointOnCurve());

    /// <summary>As <see cref="GetPointAtDistanceAlongCurve(float)"/>, written into <paramref name="into"/>: for a follower that asks every frame.</summary>
    public PointOnCurve GetPointAtDistanceAlongCurve(float distance, PointOnCurve into)
    {
        var point = positionCurve.GetPointAtDistance(distance, true, into);
        point.FromLocalToWorld(Transform);
        return point;
    }

    public Vector3 GetPositionAtDistanceAlongCurve(float distance)
        => Transform.TransformPoint(positionCurve.GetPositionAtDistance(distance));

    public Vector3 GetTangentAtDistanceAlongCurve(float distance)
        => Transform.TransformDirection(positionCurve.GetPointAtDistance(distance, true).tangent);

    public Vector3 GetReferenceAtDistanceAlongCurve(float distance, bool applyRotation = false)
    {
        var point = GetPointAtDistanceAlongCurve(distance);
        if (!applyRotation) return point.reference;
        return Vector3.Transform(point.reference, Rotation.AngleAxis(GetRotationAtDistanceAlongCurve(distance), point.tangent));
    }

    public float GetRotationAtDistanceAlongCurve(float distance) => rotationSampler.GetValueAtDistance(distance, positionCurve);

    public float GetSizeAtDistanceAlongCurve(float distance) => sizeSampler.GetValueAtDistance(distance, positionCurve);

    public float GetArcAtDistanceAlongCurve(float distance) => arcOfTubeSampler.GetValueAtDistance(distance, positionCurve);

    public float GetThicknessAtDistanceAlongCurve(float distance) => thicknessSampler.GetValueAtDistance(distance, positionCurve);

    public Color GetColorAtDistanceAlongCurve(float distance) => colorSampler.GetValueAtDistance(distance, positionCurve);

    /// <summary>The world point of the curve nearest to a world position; a curve without segments answers its start.</summary>
    public PointOnCurve GetClosestPointOnCurve(Vector3 worldPosition) => GetPointAtDistanceAlongCurve(ClosestDistance(worldPosition));

    public Vector3 GetClosestPositionOnCurve(Vector3 worldPosition) => GetPositionAtDistanceAlongCurve(ClosestDistance(worldPosition));

    /// <summary>How far along the curve its point nearest to a world position lies; a query made every frame needs no point made for it.</summary>
    public float GetClosestDistanceAlongCurve(Vector3 worldPosition) => ClosestDistance(worldPosition);

    float ClosestDistance(Vector3 worldPosition)
    {
        var local = Transform.InverseTransformPoint(worldPosition);
        ClosestPointOnCurve.GetClosestPoint(positionCurve, local, out int segment, out float time);
        return segment < 0 ? 0 : positionCurve.GetDistanceAtSegmentIndexAndTime(segment, time);
    }

    /// <summary>The spacing of the mesh's rings: 100 for a density of 0 or less, else min(100, 10 / density).</summary>
    public float GetVertexDensityDistance() => DensityToDistance(vertexDensity);

    public static float DensityToDistance(float density)
        => density <= 0 ? _densityToDistanceDistanceMax : MathF.Min(_densityToDistanceDistanceMax, 10 / density);
}
