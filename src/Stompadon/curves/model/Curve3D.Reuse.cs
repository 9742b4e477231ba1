using Engine.Physics;

namespace Quillon.Splinewright;

public sealed partial class Curve3D
{
    /// <summary>
    /// Becomes the shape and mesh settings of <paramref name="source"/> again, as a new copy of
    /// it would have them, keeping its own points, keyframes, tables, mesh and snapshots: a
    /// piece of track that went behind is laid again as the next one without making anything
    /// new. Until its next mesh is asked for and built it shows and holds the source's, as a new
    /// copy does: its own old mesh in the new place would be a road that is not there.
    /// </summary>
    public void ReshapeFrom(Curve3D source)
    {
        positionCurve.ReshapeFrom(source.positionCurve);
        sizeSampler.ReshapeFrom(source.sizeSampler, this);
        rotationSampler.ReshapeFrom(source.rotationSampler, this);
        extrudeSampler.ReshapeFrom(source.extrudeSampler, this);
        colorSampler.ReshapeFrom(source.colorSampler, this);
        arcOfTubeSampler.ReshapeFrom(source.arcOfTubeSampler, this);
        thicknessSampler.ReshapeFrom(source.thicknessSampler, this);
        type = source.type;
        ringPointCount = source.ringPointCount;
        flatPointCount = source.flatPointCount;
        vertexDensity = source.vertexDensity;
        samplesPerSegment = source.samplesPerSegment;
        normalGenerationMode = source.normalGenerationMode;
        clampAndStretchMeshToCurve = source.clampAndStretchMeshToCurve;
        closeTilableMeshGap = source.closeTilableMeshGap;
        lockToPositionZero = source.lockToPositionZero;
        Recalculate();
        if (Filter is { } filter) filter.SharedMesh = source.Filter?.SharedMesh;
        collider ??= GetComponent<MeshCollider>();
        if (collider is not null) collider.SharedMesh = source.GetComponent<MeshCollider>()?.SharedMesh;
    }
}
