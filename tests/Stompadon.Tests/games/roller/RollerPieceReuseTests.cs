using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Quillon.Splinewright;
using Stompadon.Tests.Games.Framework;
using static Stompadon.Tests.Games.Framework.StretchPicture;

namespace Stompadon.Tests.Games.Roller;

/// <summary>A piece of road gone behind the ball is laid again as the next one, and holds only what a piece made anew would.</summary>
[Collection(Curves.MeshWorkerCollection.Name)]
public sealed class RollerPieceReuseTests : RollerTestBase
{
    const int Pieces = 200;

    [Fact]
    public void APieceLaidAgainHoldsExactlyWhatANewPieceOfTheSameRoadHolds()
    {
        var reusing = StartFromMenu(Session.ZoneStory, 0, 1);
        var objects = new HashSet<SceneObject>();
        var reused = Stream(reusing, piece =>
        {
            objects.Add(piece);
            Spoil(piece, objects.Count);
        });
        Assert.True(objects.Count <= 3, $"{Pieces} pieces laid in {objects.Count} objects: pieces were not laid again");

        // The same story road again, every piece a new copy of the template.
        Statics.LoadGame("3DRoller");
        Assert.True(StepUntil(() => Statics.GameActual is Game3DRoller g && g != reusing && g.IsPlaying, 900), "The second run never started");
        var fresh = Stream(Game, null);

        Assert.Equal(Pieces, reused.Count);
        for (int i = 0; i < Pieces; i++) AssertAlike(fresh[i], reused[i]);
        Assert.DoesNotContain(log.Lines, l => l.Exception is not null);
    }

    /// <summary>
    /// The road grown piece by piece with the ball held at its start, each newest piece's picture
    /// once its seeds are down; with <paramref name="spoil"/> the oldest piece is played over
    /// first (and then laid again), without it the oldest goes for good and every piece is a new copy.
    /// </summary>
    List<List<string>> Stream(Game3DRoller game, Action<SceneObject>? spoil)
    {
        game._difficulty.Length = int.MaxValue;
        if (game._player_rb is { } ball) ball.IsKinematic = true;
        var seen = new List<List<string>>();
        string laid = "";
        while (seen.Count < Pieces)
        {
            Assert.True(StepUntil(() => game._road_segments.Count == 2 && !game.SeedingPending && game.RoadUnderBallLive, 600), $"Piece {seen.Count} never got its seeds");
            seen.Add([laid, .. Picture(game._road_segments[^1])]);
            if (spoil is null)
            {
                // The oldest piece goes for good, so the next one is a new copy.
                EngineObject.Destroy(game._road_segments[0]);
                game._road_segments.RemoveAt(0);
                game.AddRoadSegment();
            }
            else
            {
                spoil(game._road_segments[0]);
                game.GrowRoad();
            }
            // Until its mesh is built a piece shows and holds the template's, as a new copy does (its old one there would be a road that is not).
            var newest = game._road_segments[^1];
            laid = $"laid showing {newest.GetComponent<MeshFilter>()!.SharedMesh?.VertexCount ?? 0} holding {newest.GetComponent<MeshCollider>()!.SharedMesh?.VertexCount ?? 0}";
        }
        return seen;
    }

    /// <summary>What a run leaves on a piece: its seeds taken (now and then long enough ago for them to hide).</summary>
    void Spoil(SceneObject piece, int count)
    {
        foreach (var seed in piece.GetComponentsInChildren<Game3DRollerCollectable>()) seed.Collected();
        if (count % 10 == 0) host.Step(70);
    }

    /// <summary>The piece's curve, keyframes, mesh, collider, materials and seeds.</summary>
    static List<string> Picture(SceneObject piece)
    {
        var curve = piece.GetComponent<Curve3D>()!;
        var mesh = piece.GetComponent<MeshFilter>()!.SharedMesh!;
        var collider = piece.GetComponent<MeshCollider>()!;
        var lines = new List<string>
        {
            $"piece {piece.Name} {V(piece.Transform.Position)} {curve.type} materials {string.Join(' ', piece.GetComponent<MeshRenderer>()!.SharedMaterials.Select(m => m.Name))}",
            $"mesh {mesh.VertexCount} {mesh.SubMeshCount} {mesh.Normals.Length} {mesh.Uv.Length} {mesh.Colors32.Length} collider {collider.SharedMesh == mesh} {collider.Enabled}",
        };
        foreach (var group in curve.positionCurve.PointGroups)
            lines.Add($"point {V(group.position)} {V(group.leftTangent)} {V(group.rightTangent)} {group.isPointLocked} {group.segmentIndex}");
        foreach (var (name, sampler) in new[] { ("size", curve.sizeSampler), ("arc", curve.arcOfTubeSampler), ("thickness", curve.thicknessSampler), ("rotation", curve.rotationSampler) })
        {
            lines.Add($"{name} {sampler.UseKeyframes} {sampler.constValue}");
            lines.AddRange(sampler.points.Select(k => $"{name} keyframe {k.value} {k.segmentIndex} {k.time} {k.interpolationMode}"));
        }
        lines.Add($"length {curve.CurveLength}");
        for (int i = 0; i < mesh.VertexCount; i++)
            lines.Add($"vertex {i} {V(mesh.Vertices[i])} {V(mesh.Normals[i])} {mesh.Uv[i].X} {mesh.Uv[i].Y} {mesh.Colors32[i]}");
        for (int s = 0; s < mesh.SubMeshCount; s++) lines.Add($"triangles {s} {string.Join(' ', mesh.GetTriangles(s))}");
        // The ball meets the collider's triangles: one ray down the middle of the road finds the same floor.
        var middle = curve.GetPositionAtDistanceAlongCurve(curve.CurveLength / 2);
        bool hit = Physics.Raycast(middle + new Vector3(0, 30, 0), -Vector3.UnitY, out var ray, float.PositiveInfinity, Layers.MaskOf(GameLayers.Floor));
        lines.Add($"ray {hit} {V(ray.Point)}");
        return Of(piece, lines);
    }
}
