using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The finish arch every course ends with, built in code: two striped poles, a row of base pieces
/// between them (the red "BaseCenterA" and the white "BaseCenterB" in the middle, whose copies
/// alternate outwards 0.82 apart when the arch widens, closed by "BaseLeft" and "BaseRight")
/// and a chequered banner on top. Its root sits at the origin, unturned and unscaled, with no
/// renderer of its own, as the arch builder expects. A painted arch keeps each part's colour in
/// its vertices and draws with one shared material, so it can be merged into one mesh and keep
/// its colours.
/// </summary>
public static class FinishArchTemplate
{
    public static SceneObject Create(Transform? holder, bool painted = false)
    {
        var root = new SceneObject("Meta", holder);
        var red = new Material("Arch Red") { Color = new Color(0.95f, 0.30f, 0.30f) };
        var white = new Material("Arch White") { Color = new Color(1f, 0.97f, 0.92f) };
        var gold = new Material("Arch Gold") { Color = new Color(1f, 0.80f, 0.20f) };
        Part(painted, root.Transform, "BaseCenterA", PrimitiveType.Cube, red, new Vector3(0, 0.1f, 0), new Vector3(0.8f, 0.2f, 0.6f));
        Part(painted, root.Transform, "BaseCenterB", PrimitiveType.Cube, white, new Vector3(0, 0.1f, 0), new Vector3(0.8f, 0.2f, 0.6f));
        Part(painted, root.Transform, "BaseLeft", PrimitiveType.Cube, gold, new Vector3(-1.2f, 0.15f, 0), new Vector3(0.5f, 0.3f, 0.7f));
        Part(painted, root.Transform, "BaseRight", PrimitiveType.Cube, gold, new Vector3(1.2f, 0.15f, 0), new Vector3(0.5f, 0.3f, 0.7f));
        foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[("TrunkLeft", -1.2f), ("TrunkRight", 1.2f)])
        {
            var trunk = new SceneObject(name, root.Transform).Transform;
            trunk.LocalPosition = new Vector3(x, 0, 0);
            Part(painted, trunk, "Pole", PrimitiveType.Cylinder, white, new Vector3(0, 0.75f, 0), new Vector3(0.25f, 0.75f, 0.25f));
            Part(painted, trunk, "Stripe", PrimitiveType.Cylinder, red, new Vector3(0, 0.9f, 0), new Vector3(0.27f, 0.15f, 0.27f));
            Part(painted, trunk, "Knob", PrimitiveType.Sphere, gold, new Vector3(0, 1.6f, 0), new Vector3(0.4f));
        }
        Part(painted, root.Transform, "Banner", PrimitiveType.Cube, red, new Vector3(0, 3.1f, 0), new Vector3(2.6f, 0.5f, 0.12f));
        return root;
    }

    static void Part(bool paint, Transform parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>().SharedMesh = paint ? new ModelParts().Add(type, Vector3.Zero, Vector3.One, material.Color).ToMesh(name) : Primitives.Get(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = paint ? ModelParts.Paint : material;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
    }
}
