/*
 * Closes the openings the main layers leave: strips along the two long edges, plates across the
 * ends of an open curve, and fans over a cylinder's ends. Each part appends vertices of its own
 * instead of sharing the layers' ones, so the corners stay hard when normals are summed per
 * vertex. CreateUVS also serves the main layers and appends in step with the vertex list, so a
 * block of vertices must get its coordinates before the next block is mapped.
 */
using System.Numerics;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>The strips, plates and caps that close a swept surface.</summary>
sealed partial class MeshGeneration
{
    readonly record struct EdgePointInfo(float distanceAlongCurve, Vector3 side1Point1, Vector3 side1Point2, Vector3 side2Point1, Vector3 side2Point2);

    /// <summary>The first and last point of every ring in both layers (built just before).</summary>
    List<EdgePointInfo> GetEdgePointInfo(int n)
    {
        // Holds only while the list starts with two layers of n points per ring. With 3 samples
        // and n = 8 the second layer starts at 24, and ring 1 ends at vertices 15 and 39.
        int layer2 = sampled.Count * n;
        var infos = edgePoints;
        infos.Clear();
        for (int k = 0; k < sampled.Count; k++)
            infos.Add(new(sampled[k].distanceFromStartOfCurve,
                vertices[k * n], vertices[layer2 + k * n],
                vertices[k * n + n - 1], vertices[layer2 + k * n + n - 1]));
        return infos;
    }

    /// <summary>The two strips joining the layers' open edges (sub-mesh 2); both sides get the same coordinates.</summary>
    void CreateEdgeVertsTrisAndUvs(List<EdgePointInfo> infos, bool flip)
    {
        // These scratch lists are also filled by the layers and end plates, so their values last
        // only until the next such step. Both sides read the one filling done here.
        distances.Clear();
        var thicknesses = widths;
        thicknesses.Clear();
        foreach (var info in infos)
        {
            distances.Add(info.distanceAlongCurve);
            thicknesses.Add(ThicknessAt(info.distanceAlongCurve));
        }
        for (int side = 1; side <= 2; side++)
        {
            for (int k = 0; k < infos.Count; k++)
            {
                var info = infos[k];
                var color = ColorAt(info.distanceAlongCurve);
                int c1 = vertices.Count, c2 = c1 + 1;
                vertices.Add(side == 1 ? info.side1Point1 : info.side2Point1);
                vertices.Add(side == 1 ? info.side1Point2 : info.side2Point2);
                colors.Add(color);
                colors.Add(color);
                if (k == 0) continue;
                int p1 = c1 - 2, p2 = c1 - 1;
                // The two edges face opposite ways, so side 2 is wound the other way round; flip
                // reverses both for a mode whose layers are swapped.
                if ((side == 1) != flip) DrawQuad(c1, c2, p1, p2, 2);
                else DrawQuad(p1, p2, c1, c2, 2);
            }
            CreateUVS(data.edgeTextureLayer, distances, thicknesses, 2);
        }
    }

    void CreateEndPlates(PointCreator creator, int n, float offset1, float offset2, bool flip)
    {
        CreateEndPlate(true, creator, n, offset1, offset2, flip);
        CreateEndPlate(false, creator, n, offset1, offset2, flip);
    }

    /// <summary>The plate joining the two layers at one end of an open curve (sub-mesh 3), its rings interleaved A0 B0 A1 B1 …</summary>
    void CreateEndPlate(bool isStartPlate, PointCreator creator, int n, float offset1, float offset2, bool flip)
    {
        var sample = isStartPlate ? sampled[0] : sampled[^1];
        int start = vertices.Count;
        CreateRing(creator, n, offset1, sample);
        CreateRing(creator, n, offset2, sample);
        // The rings are copied out first, because interleaving in place would overwrite points not
        // yet moved. For n = 3, A0 A1 A2 B0 B1 B2 becomes A0 B0 A1 B1 A2 B2.
        ringVertices.Clear();
        ringColors.Clear();
        for (int i = start; i < start + 2 * n; i++)
        {
            ringVertices.Add(vertices[i]);
            ringColors.Add(colors[i]);
        }
        for (int i = 0; i < n; i++)
        {
            vertices[start + 2 * i] = ringVertices[i];
            vertices[start + 2 * i + 1] = ringVertices[n + i];
            colors[start + 2 * i] = ringColors[i];
            colors[start + 2 * i + 1] = ringColors[n + i];
        }
        distances.Clear();
        widths.Clear();
        // The plate is textured as a strip running around the ring: its length is measured along
        // the midline between the two rings, and the gap at the first pair serves as the width of
        // all bands.
        float width = Vector3.Distance(vertices[start], vertices[start + 1]);
        float run = 0;
        var previousMid = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var mid = (vertices[start + 2 * i] + vertices[start + 2 * i + 1]) * 0.5f;
            if (i > 0) run += Vector3.Distance(mid, previousMid);
            previousMid = mid;
            distances.Add(run);
            widths.Add(width);
        }
        float s = SizeAt(sample.distanceFromStartOfCurve);
        // Dividing by twice the size makes the planar mapping span one texture across the section.
        // With scale 1 and size 2, a point 2 units out along a unit reference gets 0.5 + 2/4 = 1.
        var up = sample.reference / (2 * s);
        var right = Vector3.Cross(sample.reference, sample.tangent) / (2 * s);
        CreateUVS(data.endTextureLayer, distances, widths, 2, up, right, sample.position);
        for (int k = start; k < start + 2 * n - 2; k += 2)
        {
            // The start and end plates look in opposite directions along the curve, so their
            // windings differ.
            if (isStartPlate != flip) DrawQuad(k, k + 1, k + 2, k + 3, 3);
            else DrawQuad(k + 2, k + 3, k, k + 1, 3);
        }
    }

    /// <summary>Fans closing both ends of a cylinder (sub-mesh 2), always mapped by planar projection.</summary>
    void CreateTubeEndPlates()
    {
        // Needs the main layer at the front of the vertex list, as the plates copy its first ring
        // and its last, at n * numRings.
        int n = RingPointCount;
        int start = vertices.Count;
        AddPlate(0, 0, n);
        AddPlate(curveLength, n * numRings, n);
        // Each plate holds n rim points and then its centre. With n = 8 the first centre is start
        // + 8, the second rim begins at start + 9 and its centre is start + 17. The modulo joins
        // the last rim point to the first, which also covers the open side of a partial arc.
        for (int k = 0; k < n; k++) DrawTri(start + k, start + n, start + (k + 1) % n, 2);
        for (int k = 0; k < n; k++) DrawTri(start + n + 1 + k, start + n + 1 + (k + 1) % n, start + 2 * n + 1, 2);
    }

    void AddPlate(float d, int firstVertex, int n)
    {
        var at = curve.GetPointAtDistance(d, true, keptPlatePoint);
        float s = SizeAt(d);
        var up = at.reference / (2 * s);
        var right = Vector3.Cross(at.reference, at.tangent) / (2 * s);
        var color = ColorAt(d);
        var centre = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var v = vertices[firstVertex + i];
            centre += v;
            vertices.Add(v);
            colors.Add(color);
            uvs.Add(GetFlatUV(v - at.position, data.endTextureLayer, right, up));
        }
        centre /= n;
        vertices.Add(centre);
        colors.Add(color);
        uvs.Add(GetFlatUV(centre - at.position, data.endTextureLayer, right, up));
    }

    // ---- texture coordinates ----

    /// <summary>Appends pointsPerBand coordinates per band; band i is the i-th distance and width.</summary>
    void CreateUVS(TextureLayerSettings settings, List<float> distsFromStart, List<float> thicknesses, int pointsPerBand, Vector3? up = null, Vector3? right = null, Vector3? center = null)
    {
        if (distsFromStart.Count == 0) return;
        float last = distsFromStart[^1];
        float along = 0;
        int k = pointsPerBand;
        bool y = settings.textureDirection == TextureDirection.y;
        for (int i = 0; i < distsFromStart.Count; i++)
        {
            float d = distsFromStart[i], w = thicknesses[i];
            // Each step is divided by the mean width of its two bands, so tiles keep their
            // proportions as the width changes: a step of 2 between widths 1 and 3 advances by 2 /
            // 2 = 1.
            if (settings.textureGenMode == TextureGenerationMode.Tile && i > 0)
                along += (d - distsFromStart[i - 1]) / ((thicknesses[i - 1] + w) * 0.5f);
            for (int j = 0; j < k; j++)
            {
                Vector2 uv;
                switch (settings.textureGenMode)
                {
                    case TextureGenerationMode.Stretch:
                        uv = new Vector2(d / last, j / (float)(k - 1));
                        break;
                    case TextureGenerationMode.Tile:
                        uv = new Vector2(along * settings.scale, settings.scale * j / (k - 1));
                        break;
                    case TextureGenerationMode.Flat when up is { } u && right is { } r && center is { } c:
                        // uvs.Count is the index of the vertex whose coordinate comes next, which
                        // holds only if all earlier vertices already have theirs. The continue
                        // skips the axis swap below, since GetFlatUV does its own.
                        uvs.Add(GetFlatUV(vertices[uvs.Count] - c, settings, r, u));
                        continue;
                    case TextureGenerationMode.Flat:
                        uv = new Vector2(d * settings.scale, w * settings.scale * Mathx.LerpUnclamped(-0.5f, 0.5f, j / (float)k));
                        break;
                    default:
                        throw new NotImplementedException($"TextureGenerationMode '{settings.textureGenMode}' is not yet supported");
                }
                uvs.Add(y ? new Vector2(uv.Y, uv.X) : uv);
            }
        }
    }

    /// <summary>Planar projection onto right and up, centred at (0.5, 0.5).</summary>
    static Vector2 GetFlatUV(Vector3 relative, TextureLayerSettings settings, Vector3 right, Vector3 up)
    {
        float a = Vector3.Dot(relative, right) * settings.scale, b = Vector3.Dot(relative, up) * settings.scale;
        return settings.textureDirection == TextureDirection.y ? new Vector2(b + 0.5f, a + 0.5f) : new Vector2(a + 0.5f, b + 0.5f);
    }
}
