using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground under its object: the cheap shadow of a toy world, one quad
/// and one draw call, no shadow pass. Each late frame it looks straight down for the ground
/// (colliders on <see cref="GroundMask"/>), lies on it along its slope, and shrinks and fades as
/// its object rises (a jump), until it is gone at <see cref="FadeHeight"/> or with no ground below.
/// </summary>
public sealed class BlobShadow : Component
{
    static readonly Lazy<Material> material = new(() => new Material("Blob shadow")
    {
        Lit = false,
        Transparent = true,
        Color = new Color(0.05f, 0.08f, 0.15f),
        MainTexture = RoundDot.Texture,
    });

    [NonSerialized] SceneObject? quad;
    [NonSerialized] Mesh? mesh;
    [NonSerialized] float shownAlpha = -1;

    /// <summary>Diameter on the ground while the object stands on it, metres.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Darkness while standing, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float FadeHeight { get; set; } = 4f;

    public int GroundMask { get; set; } = 1 << Layers.Ground;

    /// <summary>The shadow's quad, a child of no one (so it does not turn with its object).</summary>
    public SceneObject? Quad => quad;

    protected internal override void OnEnabled() => EnsureQuad().SetActive(true);

    // Made again when a scene change took it (its object is kept across loads, the quad was not).
    SceneObject EnsureQuad()
    {
        if (EngineObject.Alive(quad)) return quad!;
        mesh = NewQuad();
        shownAlpha = -1;
        quad = new SceneObject(Name + " shadow") { Layer = SceneObject.Layer };
        quad.AddComponent<MeshFilter>().SharedMesh = mesh;
        quad.AddComponent<MeshRenderer>().SharedMaterial = material.Value;
        return quad;
    }

    protected internal override void OnDisabled()
    {
        if (EngineObject.Alive(quad)) quad!.SetActive(false);
    }

    protected internal override void OnDestroyed()
    {
        if (EngineObject.Alive(quad)) Destroy(quad);
    }

    protected internal override void OnLateFrame()
    {
        var quad = EnsureQuad();
        var origin = Transform.Position;
        // From a little above the object's feet, so ground that rises to them is still found.
        if (!Physics.Physics.Raycast(origin + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, FadeHeight + 0.5f, GroundMask, QueryTriggerInteraction.Ignore))
        {
            Show(0);
            return;
        }
        float height = Math.Max(0, origin.Y - hit.Point.Y);
        float rise = Math.Clamp(height / Math.Max(0.01f, FadeHeight), 0, 1);
        Show(Opacity * (1 - rise));
        quad.Transform.Position = hit.Point + hit.Normal * 0.02f;
        quad.Transform.Rotation = Rotation.FromToRotation(Vector3.UnitY, hit.Normal);
        float diameter = Size * (1 - 0.5f * rise);
        quad.Transform.LocalScale = new Vector3(diameter, 1, diameter);
    }

    /// <summary>Sets the shadow's darkness through its vertex colours, rewritten in place only when it changes.</summary>
    void Show(float alpha)
    {
        quad!.GetComponent<MeshRenderer>()!.Enabled = alpha > 0.005f;
        if (MathF.Abs(alpha - shownAlpha) < 0.004f) return;
        shownAlpha = alpha;
        var colors = mesh!.Colors32;
        var tint = new Color32(255, 255, 255, (byte)(Math.Clamp(alpha, 0, 1) * 255));
        for (int i = 0; i < colors.Length; i++) colors[i] = tint;
        mesh.MarkVerticesChanged();
    }

    /// <summary>A unit square lying flat, facing up, its colours to be set.</summary>
    static Mesh NewQuad() => new("Blob shadow")
    {
        Vertices = [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        Colors32 = new Color32[4],
        Triangles = [0, 1, 2, 0, 2, 3],
    };
}
