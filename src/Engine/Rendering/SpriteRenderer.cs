using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A picture standing in the world: the sprite as a flat quad in the object's x-y plane, facing
/// -z (towards a camera that looks along +z), sized by its pixels per unit and placed about its
/// pivot, tinted by <see cref="Color"/>. A <see cref="Billboard"/> turns to face the main camera
/// (clouds, birds, signs). Without a material of its own it draws unlit and see-through with one
/// material per texture, shared by every sprite of that texture, so a flock of birds is cheap.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    // Each engine context shares sprite materials among its own renderers.
    sealed class State
    {
        public readonly Dictionary<Texture2D, Material> sharedMaterials = new(ReferenceEqualityComparer.Instance);
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static Dictionary<Texture2D, Material> sharedMaterials => state.Value.sharedMaterials;

    Sprite? sprite;
    Color color = Color.White;
    bool flipX, flipY;
    [NonSerialized] Mesh? quad;
    [NonSerialized] bool stale = true;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            stale = true;
            if (value is not null && (SharedMaterial is null || IsSharedSpriteMaterial(SharedMaterial))) SharedMaterial = MaterialFor(value.Texture);
        }
    }

    /// <summary>Multiplies the picture's colours (alpha fades it).</summary>
    public Color Color
    {
        get => color;
        set { color = value; stale = true; }
    }

    public bool FlipX
    {
        get => flipX;
        set { flipX = value; stale = true; }
    }

    public bool FlipY
    {
        get => flipY;
        set { flipY = value; stale = true; }
    }

    /// <summary>Turns the quad to face the main camera, keeping the object's position and scale.</summary>
    public bool Billboard { get; set; }

    /// <summary>The sprite's size in world units before the object's scale.</summary>
    public Vector2 Size => sprite is null ? Vector2.Zero : new Vector2(sprite.Rect.Width, sprite.Rect.Height) / sprite.PixelsPerUnit;

    protected internal override Mesh? DrawnMesh
    {
        get
        {
            if (sprite is null) return null;
            if (stale) Rebuild(sprite);
            return quad;
        }
    }

    protected internal override Matrix4x4 ModelMatrix
    {
        get
        {
            if (!Billboard || Camera.Main is not { } camera) return base.ModelMatrix;
            return Matrix4x4.CreateScale(Transform.LossyScale)
                * Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation)
                * Matrix4x4.CreateTranslation(Transform.Position);
        }
    }

    static bool IsSharedSpriteMaterial(Material material) => sharedMaterials.ContainsValue(material);

    static Material MaterialFor(Texture2D texture)
    {
        lock (sharedMaterials)
        {
            if (!sharedMaterials.TryGetValue(texture, out var material))
                sharedMaterials[texture] = material = new Material("Sprite " + texture.Name) { Lit = false, Transparent = true, MainTexture = texture };
            return material;
        }
    }

    void Rebuild(Sprite picture)
    {
        stale = false;
        quad ??= new Mesh("Sprite");
        var size = Size;
        var min = -picture.Pivot * size;
        var max = min + size;
        var uv = picture.TextureRect;
        float u0 = flipX ? uv.XMax : uv.XMin, u1 = flipX ? uv.XMin : uv.XMax;
        float v0 = flipY ? uv.YMax : uv.YMin, v1 = flipY ? uv.YMin : uv.YMax;
        var tint = (Color32)color;
        quad.Vertices = [new(min.X, min.Y, 0), new(min.X, max.Y, 0), new(max.X, max.Y, 0), new(max.X, min.Y, 0)];
        quad.Uv = [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];
        quad.Colors32 = [tint, tint, tint, tint];
        quad.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        if (quad.Triangles.Length != 6) quad.Triangles = [0, 1, 2, 0, 2, 3];
    }
}
