using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>Seed pick-ups and the finish arch every course can end with.</summary>
public abstract partial class GameBase
{
    const float ArchPieceSpacing = 0.82f;


    /// <summary>
    /// A pick-up from <paramref name="collectable"/> (element 0 of <see cref="Collectables"/> when
    /// none) at <paramref name="pos"/>, turned a quarter about up, scaled, under
    /// <paramref name="parent"/>; none when there is no template.
    /// </summary>
    protected SceneObject? CreateCollectable(Vector3 pos, Quaternion rot, float scale, Transform? parent, SceneObject? collectable = null)
    {
        var template = collectable ?? (Collectables.Length > 0 ? Collectables[0] : null);
        if (template is null) return null;
        var o = EngineObject.Instantiate(template, pos, rot * Rotation.FromEuler(0, 90, 0));
        o.Name = template.Name;
        o.SetActive(true);
        o.AddComponent<Game3DCollectable>();
        o.Transform.LocalScale *= scale;
        o.Transform.SetParent(parent, true);
        o.Layer = GameLayers.Pickups;
        return o;
    }

    /// <summary>
    /// Builds the finish arch <see cref="_meta"/> from <see cref="Meta"/>: widened by
    /// <paramref name="wide"/> centre pieces on each side (alternating the two centre pieces),
    /// poles <paramref name="scale_poles"/> high, optionally merged into one mesh, placed at
    /// <paramref name="pos"/>; with an action, a goal box 20 units wide ten units ahead raises it
    /// when the player enters.
    /// </summary>
    protected void MetaSetup(Vector3 pos, Quaternion rot, float scale, float scale_poles, int wide, Action? action, bool combine, Material? combine_material)
    {
        if (Meta is null) return;
        _meta = EngineObject.Instantiate(Meta);
        _meta.Name = Meta.Name;
        _meta.SetActive(true);
        var a = _meta.Find("BaseCenterA", true);
        var b = _meta.Find("BaseCenterB", true);
        if (a is not null && b is not null)
        {
            for (int i = 1; i <= wide; i++)
            {
                var source = i % 2 == 1 ? b : a;
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var copy = EngineObject.Instantiate(source, source.Transform.Parent);
                    copy.Name = source.Name;
                    copy.Transform.LocalPosition = source.Transform.LocalPosition + new Vector3(side * i * ArchPieceSpacing, 0, 0);
                }
            }
            b.SetActive(false);
            EngineObject.DestroyImmediate(b);
        }
        Shift(_meta.Find("BaseLeft", true), wide * ArchPieceSpacing);
        Shift(_meta.Find("BaseRight", true), -wide * ArchPieceSpacing);
        foreach (string pole in (string[])["TrunkLeft", "TrunkRight"])
        {
            var trunk = _meta.Find(pole, true);
            if (trunk is not null) trunk.Transform.LocalScale = new Vector3(1, scale_poles, 1);
        }
        if (combine) CombineArch(combine_material);
        _meta.Transform.SetPositionAndRotation(pos, rot);
        _meta.Transform.LocalScale = new Vector3(scale);
        if (action is not null) _meta.AddComponent<FinishGoal>().OnEnter = action;
    }

    static void Shift(SceneObject? o, float x)
    {
        if (o is not null) o.Transform.LocalPosition += new Vector3(x, 0, 0);
    }

    void CombineArch(Material? combine_material)
    {
        var parts = new List<CombineInstance>();
        Material? first = null;
        foreach (var renderer in _meta!.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null) continue;
            first ??= renderer.SharedMaterial;
            parts.Add(new CombineInstance(mesh, renderer.Transform.LocalToWorldMatrix));
            EngineObject.DestroyImmediate(renderer.SceneObject);
        }
        var merged = new Mesh { Name = "Meta" };
        merged.CombineMeshes(parts);
        _meta.AddComponent<MeshFilter>().SharedMesh = merged;
        _meta.AddComponent<MeshRenderer>().SharedMaterial = combine_material ?? first;
    }
}
