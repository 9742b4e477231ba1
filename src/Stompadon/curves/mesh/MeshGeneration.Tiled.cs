using System.Numerics;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>The tiled mode: a tile mesh bent onto the curve, stretched once or laid end to end.</summary>
sealed partial class MeshGeneration
{
    /// <summary>
    /// The most copies one generation lays. With a step (gap + tile length) of 0 or less, or a
    /// size of 0 all along, no copy ever reaches the curve's end; the loop also stops as soon as a
    /// copy reaches no further than the one before it.
    /// </summary>
    public const int MaxTileCopies = 4096;

    /// <summary>Where each tile vertex lands in a copy (−1 when dropped), kept for the next job.</summary>
    int[] tileMap = [];

    void TiledMesh()
    {
        output.autoRecalculateNormals = true;
        output.InitSubmeshes(1, out submeshes);
        var tile = data.meshToTile;
        if (tile is null) return;
        var extents = tile.bounds.Extents;
        var axis = data.meshPrimaryAxis;
        if (axis == MeshPrimaryAxis.auto)
            axis = extents.X >= extents.Y && extents.X >= extents.Z ? MeshPrimaryAxis.x
                : extents.Y >= extents.X && extents.Y >= extents.Z ? MeshPrimaryAxis.y
                : MeshPrimaryAxis.z;
        (float meshLength, float secondary, Quaternion turn) = axis switch
        {
            MeshPrimaryAxis.x => (2 * extents.X, MathF.Max(extents.Y, extents.Z), Quaternion.Identity),
            MeshPrimaryAxis.y => (2 * extents.Y, MathF.Max(extents.X, extents.Z), Rotation.FromToRotation(Vector3.UnitY, Vector3.UnitX)),
            MeshPrimaryAxis.z => (2 * extents.Z, MathF.Max(extents.X, extents.Y), Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitX)),
            _ => (-1f, -1f, Quaternion.Identity),
        };
        // An unknown axis or a tile without length has nothing to lay.
        if (!(meshLength > 0)) return;
        for (int i = 0; i < tile.verts.Length; i++)
        {
            var v = Vector3.Transform(tile.verts[i] - tile.bounds.Center, turn) + new Vector3(meshLength / 2, 0, 0);
            tile.verts[i] = v with { X = MathF.Max(0, v.X) };
        }
        float length = curveLength;
        if (length > 0) LayCopies(tile, meshLength, secondary, length);
        var triangles = submeshes[0];
        for (int i = 0; i + 2 < triangles.Count; i += 3) (triangles[i], triangles[i + 2]) = (triangles[i + 2], triangles[i]);
    }

    void LayCopies(ThreadMesh tile, float meshLength, float secondary, float length)
    {
        bool stretched = data.clampAndStretchMeshToCurve;
        bool withUv = tile.uv.Length == tile.verts.Length;
        if (tileMap.Length < tile.verts.Length) tileMap = new int[tile.verts.Length];
        var map = tileMap;
        var triangles = submeshes[0];
        int baseIndex = 0;
        float previousFar = float.MinValue;
        for (int copy = 0; copy < MaxTileCopies; copy++)
        {
            float far = float.MinValue;
            int dropped = 0;
            for (int j = 0; j < tile.verts.Length; j++)
            {
                var v = tile.verts[j];
                float d = stretched
                    ? v.X / meshLength * length
                    : sizeSampler.GetDistanceByAreaUnderInverseCurve((v.X + (data.closeTilableMeshGap + meshLength) * copy) / secondary, IsClosedLoop, length, curve);
                if (!float.IsFinite(d)) d = float.PositiveInfinity;
                far = MathF.Max(far, d);
                if (d > length)
                {
                    map[j] = -1;
                    dropped++;
                    continue;
                }
                map[j] = j - dropped;
                var at = curve.GetPointAtDistance(d, true, keptPlatePoint);
                float k = SizeAt(d) / secondary;
                var up = Vector3.Transform(at.reference, Rotation.AngleAxis(RotationAt(d), at.tangent));
                var side = Vector3.Cross(up, at.tangent);
                vertices.Add(at.position + up * (v.Y * k) + side * (v.Z * k));
                colors.Add(ColorAt(d));
                if (withUv) uvs.Add(tile.uv[j]);
            }
            for (int t = 0; t + 2 < tile.tris.Length; t += 3)
            {
                int a = map[tile.tris[t]], b = map[tile.tris[t + 1]], c = map[tile.tris[t + 2]];
                if (a < 0 || b < 0 || c < 0) continue;
                triangles.Add(baseIndex + a);
                triangles.Add(baseIndex + b);
                triangles.Add(baseIndex + c);
            }
            baseIndex += tile.verts.Length - dropped;
            if (stretched || far >= length || far <= previousFar) return;
            previousFar = far;
        }
    }
}
