using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Lanes;

/// <summary>A chunk gone behind the runner is laid again as the next one, and shows and holds only what a fresh chunk of its rows would.</summary>
public sealed class LanesChunkReuseTests : LanesTestBase
{
    const uint Seed = 4242;
    const int Chunks = 14;

    [Fact]
    public void AChunkLaidAgainHoldsExactlyWhatAFreshChunkOfTheSameRowsHolds()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        game._kid!.Pause();
        game._difficulty.fallOdds = 100;

        var objects = new HashSet<SceneObject>();
        var reused = Stream(game, chunk =>
        {
            objects.Add(chunk.go!);
            Spoil(chunk);
        });
        var fresh = Stream(game, null);

        Assert.True(objects.Count <= 3, $"{Chunks} chunks laid in {objects.Count} objects: chunks were not laid again");
        Assert.Equal(Chunks, reused.Count);
        for (int i = 0; i < Chunks; i++) AssertAlike(fresh[i], reused[i]);
        Assert.DoesNotContain(log.Lines, l => l.Exception is not null);
    }

    /// <summary>
    /// The track from the same seed, chunk by chunk: with <paramref name="spoil"/> each chunk is
    /// played over (and then laid again as a later chunk), without it every chunk is made anew.
    /// </summary>
    List<List<string>> Stream(Game3DLanes game, Action<LanesChunk>? spoil)
    {
        game._random = new XorShift(Seed);
        Rebuild(game, 2 * 38 * (Chunks + 2));
        var seen = new List<List<string>> { Picture(game._chunks[0]!) };
        while (seen.Count < Chunks)
        {
            var current = game._chunks[0]!;
            if (spoil is null)
            {
                game._chunks[0] = game._chunks[1];
                game._chunks[1] = null;
                game.CreateChunk();
            }
            else
            {
                spoil(current);
                game.NextChunk();
            }
            seen.Add(Picture(game._chunks[0]!));
        }
        return seen;
    }

    /// <summary>What a run leaves in a chunk: every seed collected and hidden, every toppling thing fallen.</summary>
    void Spoil(LanesChunk chunk)
    {
        foreach (var seed in chunk.go!.GetComponentsInChildren<Game3DCollectable>()) seed.Collected();
        foreach (var fall in chunk.go.GetComponentsInChildren<Game3DLanesObjFall>()) fall.OnFall();
        host.Step(70);
    }

    /// <summary>
    /// What a child sees and meets in a chunk, in a fixed order: its objects drawn or touched
    /// (name, place, turn, size, state), its colliders, and every triangle its merged meshes draw.
    /// </summary>
    static List<string> Picture(LanesChunk chunk)
    {
        var lines = new List<string> { $"rows {chunk.y_base} {chunk.size} {chunk.width} seeds {chunk.seeds.Count} pieces {chunk.pieces.Count}" };
        var root = chunk.go!;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var o = renderer.SceneObject;
            // Seeds spin as time goes: their own line below leaves their turn out.
            if (!renderer.Enabled || IsBatch(o) || o.GetComponent<Game3DCollectable>() is not null) continue;
            lines.Add($"drawn {o.Name} {V(o.Transform.Position)} {Q(o.Transform.Rotation)} {V(o.Transform.LossyScale)} layer {o.Layer}");
        }
        foreach (var seed in root.GetComponentsInChildren<Game3DCollectable>())
        {
            var trigger = seed.GetComponent<SphereCollider>()!;
            lines.Add($"seed {V(seed.Transform.Position)} {V(seed.Transform.LossyScale)} layer {seed.SceneObject.Layer} {seed.active} "
                + $"{seed.GetComponent<MeshRenderer>()!.Enabled} {trigger.Enabled} {trigger.Radius} {V(trigger.Center)}");
        }
        foreach (var fall in root.GetComponentsInChildren<Game3DLanesObjFall>()) lines.Add($"fall {V(fall.Transform.Position)} {fall._is_falling} {fall._falling_time}");
        foreach (var collider in root.GetComponentsInChildren<Collider>())
            if (collider.Enabled && collider.GetComponent<Game3DCollectable>() is null)
                lines.Add($"collider {collider.SceneObject.Name} {collider.GetType().Name} {collider.IsTrigger} {V(collider.Bounds.Min)} {V(collider.Bounds.Max)}");
        foreach (var batch in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!batch.Enabled || !IsBatch(batch.SceneObject)) continue;
            var mesh = batch.GetComponent<MeshFilter>()!.SharedMesh!;
            var toWorld = batch.Transform.LocalToWorldMatrix;
            var (t, vertices, colours) = (mesh.Triangles, mesh.Vertices, mesh.Colors32);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                if (t[i] == t[i + 1] && t[i + 1] == t[i + 2]) continue;
                string corners = string.Join(" ", Enumerable.Range(0, 3).Select(k => V(Vector3.Transform(vertices[t[i + k]], toWorld))));
                lines.Add($"triangle {batch.SharedMaterial!.Name} {corners} {(colours.Length > 0 ? colours[t[i]].ToString() : "")}");
            }
        }
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    /// <summary>The same lines, their numbers alike to a few thousandths: a copy placed again may differ from a new one in the last bits.</summary>
    static void AssertAlike(List<string> expected, List<string> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var (e, a) = (expected[i], actual[i]);
            Assert.True(Number.Replace(e, "#") == Number.Replace(a, "#"), $"Expected\n{e}\nbut found\n{a}");
            var (en, an) = (Number.Matches(e), Number.Matches(a));
            for (int k = 0; k < en.Count; k++)
                Assert.True(MathF.Abs(float.Parse(en[k].Value, CultureInfo.InvariantCulture) - float.Parse(an[k].Value, CultureInfo.InvariantCulture)) < 0.003f,
                    $"Expected\n{e}\nbut found\n{a}");
        }
    }

    static readonly Regex Number = new(@"-?\d+(\.\d+)?", RegexOptions.Compiled);

    static bool IsBatch(SceneObject o) => o.Transform.Parent?.SceneObject.GetComponent<StaticBatchesMarker>() is not null;

    static string V(Vector3 v) => $"({N(v.X)},{N(v.Y)},{N(v.Z)})";

    static string Q(Quaternion q) => $"({N(q.X)},{N(q.Y)},{N(q.Z)},{N(q.W)})";

    // Rounded first, so that a -0.0001 and a 0 read alike.
    static string N(float f) => (MathF.Round(f, 3) + 0f).ToString("0.###", CultureInfo.InvariantCulture);
}
