using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The jump game's pieces built in code: platforms of three widths, plain and breaking, their fragments, and the seed.</summary>
public static class JumpPieces
{
    static readonly Color Grass = new(0.36f, 0.72f, 0.30f);
    static readonly Color Soil = new(0.55f, 0.38f, 0.22f);
    static readonly Color Cracked = new(0.80f, 0.58f, 0.34f);
    static readonly Color SeedColour = new(1f, 0.78f, 0.18f);

    /// <summary>The set "Platform": Pltf01..03, PltfBkn01..03 and three fragments.</summary>
    public static SceneObject PlatformSet(Transform holder)
    {
        var set = new SceneObject("Platform");
        set.Transform.SetParent(holder, false);
        // One material of each kind for every platform and fragment of the scene.
        var grass = new Material("Grass") { Color = Grass };
        var soil = new Material("Soil") { Color = Soil };
        var cracked = new Material("Cracked") { Color = Cracked };
        for (int w = 1; w <= 3; w++) Platform($"Pltf0{w}", w, set.Transform, soil, grass);
        for (int w = 1; w <= 3; w++) Platform($"PltfBkn0{w}", w, set.Transform, cracked, cracked);
        for (int i = 0; i < 3; i++)
        {
            var f = Cube($"Fragment{i + 1}", set.Transform, new Vector3(0, -0.15f, (i - 1) * 0.33f), new Vector3(0.6f, 0.25f, 0.3f), cracked);
            f.Transform.LocalPosition = new Vector3(0, -0.15f, (i - 1) * 0.33f);
        }
        return set;
    }

    static void Platform(string name, int width, Transform parent, Material under, Material top)
    {
        var p = new SceneObject(name);
        p.Transform.SetParent(parent, false);
        // Local z runs along the width (world x once turned a quarter); local -x is toward the camera.
        // A chunky clod of earth under the grass, so a platform reads as ground to stand on, not a plank.
        Cube("Soil", p.Transform, new Vector3(-0.45f, -0.4f, 0), new Vector3(1.45f, 0.52f, width - 0.08f), under);
        Cube("Top", p.Transform, new Vector3(-0.45f, -0.1f, 0), new Vector3(1.55f, 0.12f, width), top);
    }

    static SceneObject Cube(string name, Transform parent, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    public static SceneObject Seed(Transform holder)
    {
        var s = new SceneObject("Seed");
        s.Transform.SetParent(holder, false);
        s.Transform.LocalScale = new Vector3(0.09f, 0.12f, 0.09f);
        s.AddComponent<MeshFilter>().SharedMesh = LowPoly.Sphere;
        s.AddComponent<MeshRenderer>().SharedMaterial = new Material("Seed") { Color = SeedColour };
        return s;
    }
}
