/*
 * Turns one request's curve and samplers into vertices, normals, texture coordinates, colours and
 * triangle lists. Run binds the job and an output's lists to fields, caches keyframe distances and
 * picks the mode. The ring modes sample the curve, lay layers of rings, join them, close what
 * stays open and sum the normals last. Later steps find earlier vertices by index, as layer start
 * + ring * points per ring + point, so the order in which a mode appends must match the indices it
 * uses. All steps share the fields, so an instance can run only one job at a time.
 */
using System.Numerics;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>
/// Builds mesh data from a request snapshot: the curve is sampled at a fixed spacing, a
/// cross-section of points is placed at each sample, and neighbouring cross-sections are joined
/// by quads. Runs on the mesh worker and touches only the snapshot and the output it makes.
/// </summary>
public static class MeshGenerator
{
    /// <summary>Ring and strip point counts are raised to this: the point creators divide by count − 1.</summary>
    public const int MinimumPointCount = 2;

    /// <summary>Throws NotImplementedException for a mode outside the six kinds.</summary>
    public static MeshGeneratorOutput GenerateMesh(MeshGeneratorData data) => new MeshGeneration().Run(data);

    /// <summary><paramref name="previous"/> turned at right angles to <paramref name="forwardVector"/>, normalised.</summary>
    public static Vector3 NormalTangent(Vector3 forwardVector, Vector3 previous)
        => VectorMath.SafeNormalize(VectorMath.ProjectOnPlane(previous, forwardVector));
}

/// <summary>
/// The working state of a generation. The worker keeps one and runs every job in it: its lists
/// and sample points are written again by each, so a curve rebuilt every frame makes nothing new
/// on the worker either.
/// </summary>
sealed partial class MeshGeneration
{
    /// <summary>
    /// Places point pointNum, from 0 to totalPointCount − 1, of the cross-section at a sample. The
    /// offset arrives already multiplied by the thickness. A creator may ignore arguments: the
    /// rectangle ignores arc, and the extrusion ignores both size and arc.
    /// </summary>
    delegate Vector3 PointCreator(PointOnCurve point, int pointNum, int totalPointCount, float size, float rotation, float offset, float arc);

    MeshGeneratorData data = null!;
    MeshGeneratorOutput output = null!;
    BezierCurve curve = null!;
    FloatSampler sizeSampler = null!, tubeArcSampler = null!, thicknessSampler = null!, rotationSampler = null!;
    ColorSampler colorSampler = null!;
    ExtrudeSampler? extrudeSampler;
    bool IsClosedLoop;
    int RingPointCount, FlatPointCount;
    List<Vector3> vertices = null!, normals = null!;
    List<Vector2> uvs = null!;
    List<Color32> colors = null!;
    /// <summary>
    /// Pairs of vertices at the same position whose normals CreateNormals merges, so no crease
    /// shows between them.
    /// </summary>
    readonly List<(int A, int B)> smoothNormals = [];
    List<List<int>> submeshes = [];
    readonly List<PointOnCurve> sampled = [];
    float curveLength;
    /// <summary>
    /// The number of gaps between neighbouring rings, one less than the samples, and so also the
    /// index of the last ring.
    /// </summary>
    int numRings;

    /// <summary>The sample points, the seam and the plates' points, written over by every job.</summary>
    readonly List<PointOnCurve> keptPoints = [];
    readonly PointOnCurve keptPlatePoint = new();

    /// <summary>Per-band distances and widths, edge points and an end plate's rings, emptied by each use.</summary>
    readonly List<float> distances = [], widths = [];
    readonly List<EdgePointInfo> edgePoints = [];
    readonly List<Vector3> ringVertices = [];
    readonly List<Color32> ringColors = [];

    readonly PointCreator tubePoints, rectanglePoints, tubeFlatPlatePoints, extrudePoints;

    public MeshGeneration()
    {
        // The delegates are made once here, as converting an instance method at each use would
        // allocate a new one for every job.
        tubePoints = TubePointCreator;
        rectanglePoints = RectanglePointCreator;
        tubeFlatPlatePoints = TubeFlatPlateCreator;
        extrudePoints = ExtrudePointCreator;
    }

    /// <summary>Builds the mesh of <paramref name="job"/> into an output kept from an earlier job (or a new one).</summary>
    public MeshGeneratorOutput Run(MeshGeneratorData job)
    {
        Begin(job);
        // The value look-ups read cached keyframe distances, so the caches are filled before any
        // ring is placed. Only Extrude needs an extrude sampler; the other modes may run without
        // one.
        extrudeSampler?.CacheDistances(curve);
        sizeSampler.CacheDistances(curve);
        colorSampler.CacheDistances(curve);
        tubeArcSampler.CacheDistances(curve);
        thicknessSampler.CacheDistances(curve);
        rotationSampler.CacheDistances(curve);
        curveLength = curve.GetLength();
        switch (data.CurveType)
        {
            case MeshGenerationMode.HollowTube: SampleCurve(); HollowTube(); break;
            case MeshGenerationMode.Flat: SampleCurve(); Flat(); break;
            case MeshGenerationMode.Extrude: SampleCurve(); Extrude(); break;
            // Adds no vertices or triangles and returns the output as it was taken.
            case MeshGenerationMode.NoMesh: break;
            case MeshGenerationMode.Cylinder: SampleCurve(); Cylinder(); break;
            case MeshGenerationMode.Mesh: TiledMesh(); break;
            default: throw new NotImplementedException();
        }
        return output;
    }

    void Begin(MeshGeneratorData data)
    {
        this.data = data;
        output = MeshGeneratorThreadManager.TakeOutput();
        smoothNormals.Clear();
        sampled.Clear();
        // The tiled mode and NoMesh never sample the curve, so a count left from the job before
        // must not survive.
        numRings = 0;
        curve = data.curve;
        sizeSampler = data.sizeSampler;
        tubeArcSampler = data.tubeArcSampler;
        thicknessSampler = data.thicknessSampler;
        rotationSampler = data.rotationSampler;
        colorSampler = data.colorSampler;
        extrudeSampler = data.extrudeSampler;
        IsClosedLoop = data.IsClosedLoop;
        RingPointCount = Math.Max(MeshGenerator.MinimumPointCount, data.RingPointCount);
        FlatPointCount = Math.Max(MeshGenerator.MinimumPointCount, data.FlatPointCount);
        // These are the output's own lists, so filling them fills the result. The submeshes field
        // still points at the previous job's lists until the mode calls InitSubmeshes, which must
        // therefore come before any drawing.
        vertices = output.vertices;
        normals = output.normals;
        uvs = output.uvs;
        colors = output.colors;
    }

    /// <summary>Evenly spaced samples; a closed loop repeats its first sample at the full length as the seam.</summary>
    void SampleCurve()
    {
        curve.GetPointsWithSpacing(data.VertexSampleDistance, sampled, keptPoints);
        if (IsClosedLoop)
        {
            // The seam is a separate point with the first sample's place but its own distance. On
            // a loop of length 10 the same spot is sampled at 0 and at 10, so the last band of
            // quads closes the loop and its texture runs on to the full length instead of back to
            // 0.
            var seam = BezierCurve.KeptPoint(keptPoints, sampled.Count);
            seam.CopyFrom(sampled[0]);
            seam.time = 1;
            seam.distanceFromStartOfCurve = curveLength;
            seam.segmentIndex = curve.NumSegments - 1;
            sampled.Add(seam);
        }
        numRings = sampled.Count - 1;
        // Room for the largest mode's vertices, so the lists grow once.
        int estimate = sampled.Count * (2 * Math.Max(RingPointCount, FlatPointCount) + 4) + 4 * RingPointCount + 2;
        // The estimate counts two layers and four edge-strip vertices per sample, then two end
        // plates of two rings each, and two centres for a cylinder's fans.
        vertices.EnsureCapacity(estimate);
        colors.EnsureCapacity(estimate);
        uvs.EnsureCapacity(estimate);
        normals.EnsureCapacity(estimate);
    }

    bool IsFullRing()
    {
        // The comparison is exact: an arc of 359.9 counts as open and gets closing surfaces, and
        // one keyframe that differs from 360 opens the whole tube.
        if (!tubeArcSampler.UseKeyframes) return tubeArcSampler.constValue == 360;
        foreach (var keyframe in tubeArcSampler.points)
            if (keyframe.value != 360) return false;
        return true;
    }

    // ---- modes ----

    void HollowTube()
    {
        int n = RingPointCount;
        output.InitSubmeshes(IsClosedLoop ? 3 : 4, out submeshes);
        // The outer layer lies at the size itself and the inner one a full thickness further in:
        // size 1 and thickness 0.2 give radii 1 and 0.8.
        CreatePointsAlongCurve(tubePoints, 0, n, data.mainTextureLayer);
        CreatePointsAlongCurve(tubePoints, -1, n, data.backTextureLayer);
        bool full = IsFullRing();
        // Must follow both layers and precede the end plates, because it pairs up whatever whole
        // rings the vertex list holds at that moment.
        if (full) AddSeamPairs(n);
        TrianglifyLayer(true, n, 0, 0);
        TrianglifyLayer(false, n, sampled.Count * n, 1);
        // A full ring has no open edges, so sub-mesh 2 stays empty, while the end plates still use
        // sub-mesh 3.
        if (!full) CreateEdgeVertsTrisAndUvs(GetEdgePointInfo(n), false);
        if (!IsClosedLoop) CreateEndPlates(tubePoints, n, 0, -1, false);
        CreateNormals();
    }

    void Flat()
    {
        int n = FlatPointCount;
        output.InitSubmeshes(IsClosedLoop ? 3 : 4, out submeshes);
        // Half the thickness goes to each side, so the curve runs through the middle of the slab.
        CreatePointsAlongCurve(rectanglePoints, 0.5f, n, data.mainTextureLayer);
        CreatePointsAlongCurve(rectanglePoints, -0.5f, n, data.backTextureLayer);
        TrianglifyLayer(true, n, 0, 0);
        TrianglifyLayer(false, n, sampled.Count * n, 1);
        CreateEdgeVertsTrisAndUvs(GetEdgePointInfo(n), false);
        // The plates make rings of their own, so their point count need not match that of the
        // layers.
        if (!IsClosedLoop) CreateEndPlates(rectanglePoints, RingPointCount, 0.5f, -0.5f, false);
        CreateNormals();
    }

    void Extrude()
    {
        int n = RingPointCount;
        extrudeSampler!.RecalculateOpenCurveOnlyPoints(curve);
        output.InitSubmeshes(IsClosedLoop ? 3 : 4, out submeshes);
        CreatePointsAlongCurve(extrudePoints, 0.5f, n, data.mainTextureLayer);
        CreatePointsAlongCurve(extrudePoints, -0.5f, n, data.backTextureLayer);
        // The second layer takes the exterior winding here, the reverse of the tube and flat
        // modes, and flip = true turns the strips and plates to match. The sub-mesh numbers still
        // follow the layers: 0 for the first, 1 for the second.
        TrianglifyLayer(true, n, sampled.Count * n, 1);
        TrianglifyLayer(false, n, 0, 0);
        CreateEdgeVertsTrisAndUvs(GetEdgePointInfo(n), true);
        if (!IsClosedLoop) CreateEndPlates(extrudePoints, n, 0.5f, -0.5f, true);
        CreateNormals();
    }

    void Cylinder()
    {
        int n = RingPointCount;
        output.InitSubmeshes(IsClosedLoop ? 2 : 3, out submeshes);
        CreatePointsAlongCurve(tubePoints, 0, n, data.mainTextureLayer);
        if (IsFullRing())
        {
            AddSeamPairs(n);
            TrianglifyLayer(true, n, 0, 0);
        }
        else
        {
            // An open arc is closed by a flat face along its chord. That layer has its own point
            // count but still starts at sampled.Count * n, right behind the main layer.
            CreatePointsAlongCurve(tubeFlatPlatePoints, 0, FlatPointCount, data.backTextureLayer);
            TrianglifyLayer(true, n, 0, 0);
            TrianglifyLayer(false, FlatPointCount, sampled.Count * n, 1);
        }
        if (!IsClosedLoop) CreateTubeEndPlates();
        CreateNormals();
    }

    // ---- value look-ups (cached keyframe distances) ----

    float SizeAt(float d) => sizeSampler.GetValueAtDistance(d, curve, true);
    float ArcAt(float d) => tubeArcSampler.GetValueAtDistance(d, curve, true);
    float ThicknessAt(float d) => thicknessSampler.GetValueAtDistance(d, curve, true);
    float RotationAt(float d) => rotationSampler.GetValueAtDistance(d, curve, true);
    Color32 ColorAt(float d) => (Color32)colorSampler.GetValueAtDistance(d, curve, true);

    // ---- rings and layers ----

    /// <summary>One cross-section of n points; returns the length of the open polyline through them.</summary>
    float CreateRing(PointCreator creator, int n, float offsetFactor, PointOnCurve sample)
    {
        float d = sample.distanceFromStartOfCurve;
        float offset = ThicknessAt(d) * offsetFactor;
        // A negative size is raised to 0, so the section shrinks to the curve instead of turning
        // inside out.
        float size = MathF.Max(0, SizeAt(d));
        float rotation = RotationAt(d);
        var color = ColorAt(d);
        float arc = ArcAt(d);
        float length = 0;
        var previous = Vector3.Zero;
        for (int j = 0; j < n; j++)
        {
            var v = creator(sample, j, n, size, rotation, offset, arc);
            vertices.Add(v);
            colors.Add(color);
            if (j > 0) length += Vector3.Distance(v, previous);
            previous = v;
        }
        return length;
    }

    void CreatePointsAlongCurve(PointCreator creator, float offsetFactor, int n, TextureLayerSettings layer)
    {
        distances.Clear();
        widths.Clear();
        foreach (var sample in sampled)
        {
            // The polyline length of each ring serves as its band's width, which lets CreateUVS
            // keep tiles in proportion around the section.
            widths.Add(CreateRing(creator, n, offsetFactor, sample));
            distances.Add(sample.distanceFromStartOfCurve);
        }
        CreateUVS(layer, distances, widths, n);
    }

    Vector3 TubePointCreator(PointOnCurve point, int j, int n, float size, float rotation, float offset, float arc)
    {
        // The arc is centred on 180 degrees plus the rotation, so the gap opens evenly around 0.
        // With arc 180, rotation 0 and n = 3 the angles are 90, 180 and 270; with arc 360 the
        // first and last points coincide.
        float angle = j * arc / (n - 1) + (360 - arc) * 0.5f + rotation;
        return point.GetRingPoint(angle, size + offset);
    }

    Vector3 RectanglePointCreator(PointOnCurve point, int j, int n, float size, float rotation, float offset, float arc)
    {
        var up = Vector3.Transform(point.reference, Rotation.AngleAxis(rotation, point.tangent));
        var side = VectorMath.SafeNormalize(Vector3.Cross(up, point.tangent));
        var centre = point.position + up * offset;
        // Size is the half width: size 1 and n = 3 place points at +1, 0 and −1 along side.
        return Vector3.Lerp(centre + side * size, centre - side * size, Mathx.Clamp01(j / (float)(n - 1)));
    }

    Vector3 TubeFlatPlateCreator(PointOnCurve point, int j, int n, float size, float rotation, float offset, float arc)
    {
        // The chord's ends are the first and last tube points whatever n is, so the flat face
        // meets the tube's edges even when the two layers have different point counts.
        var a = TubePointCreator(point, 0, n, size, rotation, offset, arc);
        var z = TubePointCreator(point, n - 1, n, size, rotation, offset, arc);
        return Vector3.Lerp(a, z, Mathx.Clamp01(j / (float)(n - 1)));
    }

    Vector3 ExtrudePointCreator(PointOnCurve point, int j, int n, float size, float rotation, float offset, float arc)
    {
        Vector3 qr = default, qt = default;
        // SampleAt also fills qr and qt, whose cross product gives the direction in which the
        // thickness is applied.
        var q = extrudeSampler!.SampleAt(point.distanceFromStartOfCurve, j / (float)(n - 1), curve, ref qr, ref qt, true);
        var roll = Rotation.AngleAxis(rotation, point.tangent);
        var look = Rotation.LookRotation(point.tangent, point.reference);
        var m = Vector3.Cross(qr, qt);
        // Turning qr round would turn the cross product round too. Comparing it with the tangent
        // keeps the offset on the same side in both cases.
        if (Vector3.Dot(Vector3.Transform(qr, look), point.tangent) < 0) m = -m;
        var across = Vector3.Transform(Vector3.Transform(q, look), roll);
        var normal = VectorMath.SafeNormalize(Vector3.Transform(Vector3.Transform(m, look), roll));
        return point.position + across + normal * offset;
    }

    // ---- triangles ----

    void DrawQuad(int p, int q, int r, int s, int submesh)
    {
        // p and q lie side by side on one ring, with r and s across from them on the next.
        // Swapping the two points of each pair, or swapping the rings, turns the face round.
        var list = submeshes[submesh];
        list.Add(p); list.Add(s); list.Add(r);
        list.Add(p); list.Add(q); list.Add(s);
    }

    void DrawTri(int p, int q, int r, int submesh)
    {
        var list = submeshes[submesh];
        list.Add(p); list.Add(q); list.Add(r);
    }

    /// <summary>Joins ring i to ring i + 1; no quad closes a ring from its last point to its first.</summary>
    void TrianglifyLayer(bool isExterior, int n, int start, int submesh)
    {
        // Three samples of 8 points give 2 gaps of 7 quads each. A full ring still looks closed,
        // because its last point lies on its first.
        for (int i = 0; i < numRings; i++)
        {
            int a = start + i * n, b = start + (i + 1) * n;
            for (int j = 0; j < n - 1; j++)
            {
                if (isExterior) DrawQuad(a + j, a + j + 1, b + j, b + j + 1, submesh);
                else DrawQuad(a + j + 1, a + j, b + j + 1, b + j, submesh);
            }
        }
    }

    /// <summary>On a full ring the first and last point of every block coincide: their normals are merged.</summary>
    void AddSeamPairs(int n)
    {
        // With n = 8 the pairs are (0, 7), (8, 15) and so on, one for each ring of the layers laid
        // so far.
        int blocks = vertices.Count / n;
        for (int c = 0; c < blocks; c++) smoothNormals.Add((c * n, c * n + n - 1));
    }

    void CreateNormals()
    {
        normals.Clear();
        for (int i = 0; i < vertices.Count; i++) normals.Add(Vector3.Zero);
        // Runs over the sub-meshes' triangles, so all of them must be drawn before this is called.
        for (int s = 0; s < output.submeshCount; s++)
        {
            var list = submeshes[s];
            for (int i = 0; i + 2 < list.Count; i += 3)
            {
                int a = list[i], b = list[i + 1], c = list[i + 2];
                // Each face is normalised before it is added, so a small triangle counts as much
                // as a large one at a shared vertex.
                var face = VectorMath.SafeNormalize(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]));
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }
        // Both vertices of a pair get the sum of the two, taken before normalising so that each
        // face keeps its equal weight.
        foreach (var (x, y) in smoothNormals)
        {
            var sum = normals[x] + normals[y];
            normals[x] = sum;
            normals[y] = sum;
        }
        for (int i = 0; i < normals.Count; i++) normals[i] = VectorMath.SafeNormalize(normals[i]);
    }
}
