namespace Quillon.Splinewright;

/// <summary>
/// The snapshot of one mesh request: deep copies of the curve and samplers and the settings,
/// taken on the main thread, so later edits of the component never reach a running job.
/// </summary>
public sealed class MeshGeneratorData
{
    public ExtrudeSampler? extrudeSampler;
    public FloatSampler sizeSampler = null!;
    public FloatSampler rotationSampler = null!;
    public ColorSampler colorSampler = null!;
    public FloatSampler tubeArcSampler = null!;
    public FloatSampler thicknessSampler = null!;
    public BezierCurve curve = null!;
    public TextureLayerSettings mainTextureLayer;
    public TextureLayerSettings backTextureLayer;
    public TextureLayerSettings edgeTextureLayer;
    public TextureLayerSettings endTextureLayer;
    public int RingPointCount = 2;
    public int FlatPointCount = 2;
    public int EdgePointCount = 20;
    public float VertexSampleDistance = 1;
    public bool clampAndStretchMeshToCurve = true;
    public bool IsClosedLoop;
    public MeshGenerationMode CurveType = MeshGenerationMode.HollowTube;
    public ThreadMesh? meshToTile;
    public float closeTilableMeshGap;
    public MeshPrimaryAxis meshPrimaryAxis = MeshPrimaryAxis.auto;
    public int currentlyGeneratingForCurveId;
}
