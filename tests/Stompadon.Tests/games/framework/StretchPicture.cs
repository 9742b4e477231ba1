using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Framework;

/// <summary>
/// What a child sees and meets in a stretch of a streamed world, as sorted lines to compare a
/// stretch laid again from kept objects with one made anew: its objects drawn (name, place,
/// turn, size, layer), its seeds (with their state, without the turn their spin gives them), its
/// colliders, and every triangle its merged meshes draw.
/// </summary>
public static class StretchPicture
{
    public static List<string> Of(SceneObject root, IEnumerable<string> more)
    {
        var lines = new List<string>(more);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var o = renderer.SceneObject;
            // Seeds spin as time goes: their own line below leaves their turn out.
            if (!renderer.Enabled || IsBatch(o) || o.GetComponent<Game3DCollectable>() is not null) continue;
            lines.Add($"drawn {o.Name} {V(o.Transform.Position)} {Q(o.Transform.Rotation)} {V(o.Transform.LossyScale)} layer {o.Layer}");
        }
        foreach (var seed in root.GetComponentsInChildren<Game3DCollectable>())
        {
            var trigger = seed.GetComponent<SphereCollider>();
            var drawn = seed.GetComponentsInChildren<MeshRenderer>().Select(r => $"{r.SceneObject.Name} {r.SceneObject.ActiveInHierarchy} {r.Enabled}");
            lines.Add($"seed {V(seed.Transform.Position)} {V(seed.Transform.LossyScale)} layer {seed.SceneObject.Layer} {seed.active} "
                + $"{string.Join(' ', drawn)} {trigger?.Enabled} {trigger?.Radius} {(trigger is null ? "" : V(trigger.Center))}");
        }
        foreach (var collider in root.GetComponentsInChildren<Collider>())
            if (collider.Enabled && collider.GetComponent<Game3DCollectable>() is null)
                lines.Add($"collider {collider.SceneObject.Name} layer {collider.SceneObject.Layer} {collider.GetType().Name} {collider.IsTrigger} {V(collider.Bounds.Min)} {V(collider.Bounds.Max)}");
        foreach (var batch in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!batch.Enabled || !IsBatch(batch.SceneObject)) continue;
            var mesh = batch.GetComponent<MeshFilter>()!.SharedMesh!;
            var toWorld = batch.Transform.LocalToWorldMatrix;
            var (t, vertices, colours) = (mesh.Triangles, mesh.Vertices, mesh.Colors32);
            // A list of indices no multiple of three long is not drawn at all.
            lines.Add($"batch of whole triangles {t.Length % 3 == 0}");
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                if (t[i] == t[i + 1] && t[i + 1] == t[i + 2]) continue;
                string corners = string.Join(" ", Enumerable.Range(0, 3).Select(k => V(Vector3.Transform(vertices[t[i + k]], toWorld))));
                lines.Add($"triangle {batch.SharedMaterial!.Name} layer {batch.SceneObject.Layer} {corners} {(colours.Length > 0 ? colours[t[i]].ToString() : "")}");
            }
        }
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    /// <summary>
    /// The same lines, their numbers alike to a few thousandths: a copy placed again may differ
    /// from a new one in the last bits. Each line is paired with one alike in the other list,
    /// wherever it sorted: a last bit can move a line past its neighbour in the sorted order.
    /// </summary>
    public static void AssertAlike(List<string> expected, List<string> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        var unpaired = new Dictionary<string, List<float[]>>(StringComparer.Ordinal);
        foreach (var line in actual)
        {
            var mask = Number.Replace(line, "#");
            if (!unpaired.TryGetValue(mask, out var alike)) unpaired[mask] = alike = [];
            alike.Add(Numbers(line));
        }
        foreach (var line in expected)
        {
            var numbers = Numbers(line);
            int found = unpaired.TryGetValue(Number.Replace(line, "#"), out var alike)
                ? alike.FindIndex(other => Enumerable.Range(0, numbers.Length).All(k => MathF.Abs(numbers[k] - other[k]) < 0.003f))
                : -1;
            Assert.True(found >= 0, $"Expected\n{line}\nbut found none alike");
            alike![found] = alike[^1];
            alike.RemoveAt(alike.Count - 1);
        }
    }

    static float[] Numbers(string line) => [.. Number.Matches(line).Select(m => float.Parse(m.Value, CultureInfo.InvariantCulture))];

    static readonly Regex Number = new(@"-?\d+(\.\d+)?", RegexOptions.Compiled);

    // A merge by cells holds its batches under one marked object; one by material marks each batch.
    static bool IsBatch(SceneObject o) => o.GetComponent<StaticBatchesMarker>() is not null || o.Transform.Parent?.SceneObject.GetComponent<StaticBatchesMarker>() is not null;

    public static string V(Vector3 v) => $"({N(v.X)},{N(v.Y)},{N(v.Z)})";

    static string Q(Quaternion q) => $"({N(q.X)},{N(q.Y)},{N(q.Z)},{N(q.W)})";

    // Rounded first, so that a -0.0001 and a 0 read alike.
    static string N(float f) => (MathF.Round(f, 3) + 0f).ToString("0.###", CultureInfo.InvariantCulture);
}
