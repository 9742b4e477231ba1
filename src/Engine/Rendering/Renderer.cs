using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with materials, one per sub-mesh (sub-meshes past the last material are not
/// drawn). <see cref="SharedMaterials"/> are the materials as given, possibly shared with other
/// renderers; <see cref="Material"/> and <see cref="Materials"/> first give this renderer its own
/// copies, so that changing a colour changes only this object.
/// </summary>
public abstract class Renderer : Component
{
    Material[] materials = [];
    // Which entries of the list are this renderer's own copies. Not copied with the object, so
    // a copy of an object makes copies of its own before it changes a material.
    [NonSerialized] bool[] ownCopies = [];
    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] internal int lastVisibleFrame = -1;
    // Moves on whenever the list of materials or one of its entries is replaced.
    [NonSerialized] int materialsChanged;
    [NonSerialized] internal RendererMotion motion = new();

    /// <summary>The mesh drawn now, or null for nothing to draw.</summary>
    protected internal abstract Mesh? DrawnMesh { get; }

    /// <summary>True when <see cref="DrawnMesh"/> is already in world space (particles), so the object's pose is not applied.</summary>
    protected internal virtual bool MeshInWorldSpace => false;

    /// <summary>The matrix that places the drawn mesh in the world.</summary>
    protected internal virtual Matrix4x4 ModelMatrix => MeshInWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    /// <summary>Kept for the game code that sets it; there are no shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Kept for the game code that sets it; there are no shadows.</summary>
    public bool ReceiveShadows { get; set; } = true;

    internal Material[] MaterialList => materials;

    /// <summary>A copy of the list of materials as given; setting it replaces them all.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])materials.Clone();
        set
        {
            materials = value is null ? [] : (Material[])value.Clone();
            ownCopies = new bool[materials.Length];
            materialsChanged++;
        }
    }

    /// <summary>The first material as given (null when there is none).</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null)
            {
                SharedMaterials = [];
                return;
            }
            if (materials.Length == 0) SharedMaterials = [value];
            else
            {
                materials[0] = value;
                if (ownCopies.Length > 0) ownCopies[0] = false;
                materialsChanged++;
            }
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first use); setting it is as <see cref="SharedMaterial"/>.</summary>
    public Material Material
    {
        get
        {
            if (materials.Length == 0) SharedMaterials = [Rendering.Material.Default];
            return OwnCopy(0);
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material[] Materials
    {
        get
        {
            var copies = new Material[materials.Length];
            for (int i = 0; i < materials.Length; i++) copies[i] = OwnCopy(i);
            return copies;
        }
        set => SharedMaterials = value;
    }

    /// <summary>The box around the drawn mesh in world space (empty at the object's position when there is no mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            var matrix = ModelMatrix;
            return DrawnMesh is { } mesh ? TransformBounds(mesh.Bounds, matrix) : new Bounds(matrix.Translation, Vector3.Zero);
        }
    }

    /// <summary>The box around the drawn mesh in the object's own space.</summary>
    public Bounds LocalBounds => DrawnMesh?.Bounds ?? default;

    /// <summary>True when some camera drew this renderer in the last frame drawn (or since).</summary>
    public bool IsVisible => lastVisibleFrame >= 0 && lastVisibleFrame >= RenderPipeline.LastDrawnFrame;

    protected internal override void OnEnabled() => RenderRegistry.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);

    Material OwnCopy(int index)
    {
        if (ownCopies.Length != materials.Length) Array.Resize(ref ownCopies, materials.Length);
        if (!ownCopies[index])
        {
            materials[index] = new Material(materials[index]);
            ownCopies[index] = true;
            materialsChanged++;
        }
        return materials[index];
    }

    /// <summary>Notes once a frame what the renderer draws, to tell when it last changed.</summary>
    internal void ObserveMotion(Mesh drawn, in Matrix4x4 model, int frame)
    {
        int versions = 0;
        foreach (var material in materials) versions += material is null ? 0 : material.Version + material.TextureVersions();
        motion.Observe(drawn, model, materialsChanged, versions, frame);
    }

    /// <summary>The world box around a local box: the centre moved, the half size through the absolute matrix.</summary>
    internal static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents * 2);
    }
}
