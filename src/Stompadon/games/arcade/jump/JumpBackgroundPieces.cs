using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The jump game's background built in code: a tall picture tile, the pictures of its four
/// regions painted into textures (a meadow with hills, the open sky, a sea of clouds, the
/// stars), the props that drift across them (butterflies, birds, balloons, comets) and the
/// two-texture material every tile copies.
/// </summary>
public static class JumpBackgroundPieces
{
    public const float TileWidth = 48, TileHeight = 26;

    /// <summary>Big enough that a picture stretched across the screen shows no blocks.</summary>
    const int Size = 384;

    static readonly Color SkyBlue = new(0.55f, 0.80f, 0.97f);
    static readonly Color CloudBlue = new(0.74f, 0.87f, 0.98f);
    static readonly Color Night = new(0.10f, 0.12f, 0.30f);

    public static Game3DJumpBackgroundRepeat Build(SceneObject background, Transform holder)
    {
        var repeat = background.AddComponent<Game3DJumpBackgroundRepeat>();
        repeat.MaterialBlend = new Material("Jump Background") { Shader = Shader.TextureBlend, Lit = false };
        var tile = Tile(holder);
        repeat.regions =
        [
            Region("Meadow", false, tile, Picture("Meadow"), 0, [Butterfly(holder, new(1f, 0.55f, 0.80f)), Butterfly(holder, new(1f, 0.85f, 0.25f))]),
            Region("Sky", true, tile, Picture("Sky"), 20, [Bird(holder), Puff(holder)]),
            Region("Clouds", true, tile, Picture("Clouds"), 60, [Balloon(holder, new(0.95f, 0.30f, 0.35f)), Balloon(holder, new(0.35f, 0.65f, 1f)), Puff(holder)]),
            Region("Stars", true, tile, Picture("Stars"), 0, [Comet(holder), Planet(holder)]),
        ];
        return repeat;
    }

    /// <summary>The painter of each region's picture, by the region's name.</summary>
    static readonly (string Name, Func<float, float, Color> Pixel)[] Painters =
        [("Meadow", MeadowPixel), ("Sky", SkyPixel), ("Clouds", CloudPixel), ("Stars", StarPixel)];

    /// <summary>Paints the four regions' pictures (kept for the run once painted), side by side; safe from a worker.</summary>
    public static void PaintAll(IProgress<float>? progress = null)
    {
        var pictures = new PaintJobs();
        foreach (var (name, _) in Painters) pictures.Add(() => Picture(name));
        pictures.Run(progress);
    }

    /// <summary>A region's picture, painted once a run and kept on disk between runs (a region's painter always paints the same picture); (u, v) run from the top left, 0 to 1.</summary>
    static Texture2D Picture(string name)
    {
        var pixel = Array.Find(Painters, painter => painter.Name == name).Pixel;
        return LayeredArt.Paint("Jump " + name, Size, [], p => pixel(p.X, p.Y)).Texture;
    }

    static Game3DJumpBackgroundRepeatRegion Region(string name, bool fade, SceneObject tile, Texture texture, float transition, SceneObject[] props) => new()
    {
        name = name,
        doFade = fade,
        tileTemplate = tile,
        texture = texture,
        transitionAltitude = transition,
        props = props,
        settings = new() { minInstantProps = 2, maxInstantProps = 4, minPropsTime = 3, maxPropsTime = 6, minPropsSpeed = 0.4f, maxPropsSpeed = 1f, propsDuration = 40, maxPropsAmount = 6 },
    };

    /// <summary>
    /// An upright picture facing away from the camera (the background turns each tile round),
    /// its texture's top row at the top: the blend runs from the texture's bottom (one picture)
    /// to its top (the next).
    /// </summary>
    static SceneObject Tile(Transform holder)
    {
        float w = TileWidth / 2, h = TileHeight / 2;
        var mesh = new Mesh("Jump Background Tile")
        {
            Vertices = [new(-w, h, 0), new(w, h, 0), new(w, -h, 0), new(-w, -h, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        mesh.RecalculateBounds();
        var tile = new SceneObject("Background Tile", holder);
        tile.AddComponent<MeshFilter>().SharedMesh = mesh;
        tile.AddComponent<MeshRenderer>();
        return tile;
    }

    static float Blob(float u, float v, float cu, float cv, float ru, float rv)
    {
        float du = (u - cu) / ru, dv = (v - cv) / rv;
        return Math.Clamp((1 - (du * du + dv * dv)) * 6, 0, 1);
    }

    /// <summary>Sky above, two rows of soft hills with round trees, the meadow below.</summary>
    static Color MeadowPixel(float u, float v)
    {
        var c = Color.Lerp(SkyBlue, new Color(0.80f, 0.92f, 1f), Math.Clamp((v - 0.2f) / 0.5f, 0, 1));
        float far = 0.55f + 0.06f * MathF.Sin(u * 9f) + 0.04f * MathF.Sin(u * 23f + 1);
        float near = 0.72f + 0.05f * MathF.Sin(u * 7f + 2) + 0.03f * MathF.Sin(u * 17f);
        c = Color.Lerp(c, new Color(0.55f, 0.80f, 0.45f), Edge(v - far));
        for (int i = 0; i < 6; i++)
        {
            float tu = 0.08f + i * 0.17f;
            float tv = 0.72f + 0.05f * MathF.Sin(tu * 7f + 2) + 0.03f * MathF.Sin(tu * 17f) - 0.05f;
            c = Color.Lerp(c, new Color(0.25f, 0.58f, 0.30f), Blob(u, v, tu, tv, 0.045f, 0.07f));
        }
        c = Color.Lerp(c, new Color(0.42f, 0.72f, 0.32f), Edge(v - near));
        c = Color.Lerp(c, new Color(0.36f, 0.64f, 0.28f), Edge(v - 0.9f));
        return c;
    }

    /// <summary>0 above a line and 1 below it, blended over about a pixel so the hills' tops are smooth.</summary>
    static float Edge(float below) => Math.Clamp(below * Size / 1.5f + 0.5f, 0, 1);

    static readonly (float u, float v, float r)[] skyClouds = [(0.2f, 0.25f, 0.12f), (0.7f, 0.45f, 0.15f), (0.35f, 0.75f, 0.1f), (0.85f, 0.85f, 0.08f)];

    static Color Clouds(Color c, float u, float v, (float u, float v, float r)[] clouds, Color white)
    {
        foreach (var (cu, cv, r) in clouds)
        {
            float a = MathF.Max(Blob(u, v, cu, cv, r * 1.6f, r * 0.6f), MathF.Max(Blob(u, v, cu - r * 0.6f, cv + r * 0.1f, r * 0.8f, r * 0.5f), Blob(u, v, cu + r * 0.5f, cv - r * 0.2f, r, r * 0.7f)));
            c = Color.Lerp(c, white, a);
        }
        return c;
    }

    static Color SkyPixel(float u, float v) => Clouds(SkyBlue, u, v, skyClouds, new Color(1f, 1f, 1f));

    static readonly (float u, float v, float r)[] thickClouds =
        [(0.15f, 0.15f, 0.14f), (0.55f, 0.2f, 0.16f), (0.9f, 0.35f, 0.12f), (0.3f, 0.5f, 0.17f), (0.75f, 0.62f, 0.15f), (0.12f, 0.82f, 0.13f), (0.5f, 0.88f, 0.1f)];

    static Color CloudPixel(float u, float v) => Clouds(CloudBlue, u, v, thickClouds, new Color(1f, 0.99f, 0.97f));

    /// <summary>The night: stars in a fixed scatter (not the game's random source), some bigger and warm.</summary>
    static Color StarPixel(float u, float v)
    {
        var c = Color.Lerp(Night, new Color(0.18f, 0.16f, 0.40f), 0.5f + 0.5f * MathF.Sin(u * 5 + v * 3));
        for (int i = 0; i < 40; i++)
        {
            float su = Fraction(i * 0.618034f + 0.1f), sv = Fraction(i * 0.414214f + 0.3f);
            float r = i % 7 == 0 ? 0.02f : 0.009f;
            c = Color.Lerp(c, i % 5 == 0 ? new Color(1f, 0.9f, 0.5f) : Color.White, Blob(u, v, su, sv, r, r));
        }
        return c;

        static float Fraction(float x) => x - MathF.Floor(x);
    }

    static SceneObject Prop(ModelParts parts, string name, Transform holder)
    {
        var o = parts.ToObject(name, holder);
        o.Transform.LocalScale = new Vector3(1, 1, 0.2f);
        o.SetActive(false);
        return o;
    }

    static SceneObject Butterfly(Transform holder, Color wings) => Prop(new ModelParts()
        .AddPair(PrimitiveType.Sphere, new Vector3(0.35f, 0.15f, 0), new Vector3(0.6f, 0.8f, 0.3f), wings, new Vector3(0, 0, -25))
        .AddPair(PrimitiveType.Sphere, new Vector3(0.28f, -0.35f, 0), new Vector3(0.4f, 0.5f, 0.3f), wings, new Vector3(0, 0, 20))
        .AddLowCylinder(Vector3.Zero, new Vector3(0.14f, 0.45f, 0.14f), new Color(0.30f, 0.20f, 0.30f)), "Butterfly", holder);

    static SceneObject Bird(Transform holder) => Prop(new ModelParts()
        .AddPair(PrimitiveType.Sphere, new Vector3(0.45f, 0.12f, 0), new Vector3(1f, 0.22f, 0.3f), new Color(0.25f, 0.30f, 0.55f), new Vector3(0, 0, 18))
        .AddLowSphere(Vector3.Zero, new Vector3(0.35f, 0.3f, 0.3f), new Color(0.25f, 0.30f, 0.55f)), "Bird", holder);

    static SceneObject Puff(Transform holder) => Prop(new ModelParts()
        .AddLowSphere(Vector3.Zero, new Vector3(2.2f, 1.3f, 0.5f), Color.White)
        .AddLowSphere(new Vector3(-1f, -0.2f, 0), new Vector3(1.5f, 1f, 0.5f), Color.White)
        .AddLowSphere(new Vector3(1.1f, -0.25f, 0), new Vector3(1.6f, 0.9f, 0.5f), Color.White), "Cloud Puff", holder);

    static SceneObject Balloon(Transform holder, Color colour) => Prop(new ModelParts()
        .Add(PrimitiveType.Sphere, new Vector3(0, 0.6f, 0), new Vector3(1.3f, 1.55f, 0.6f), colour)
        .AddLowCylinder(new Vector3(0, -0.55f, 0), new Vector3(0.04f, 0.4f, 0.04f), new Color(0.4f, 0.3f, 0.25f))
        .AddLowSphere(new Vector3(0, -1f, 0), new Vector3(0.4f, 0.3f, 0.3f), new Color(0.75f, 0.55f, 0.30f)), "Balloon", holder);

    static SceneObject Comet(Transform holder) => Prop(new ModelParts()
        .AddLowSphere(Vector3.Zero, new Vector3(0.7f, 0.7f, 0.5f), new Color(1f, 0.9f, 0.45f))
        .AddLowCone(new Vector3(-0.9f, 0, 0), new Vector3(0.55f, 1.5f, 0.3f), new Color(1f, 0.75f, 0.35f), new Vector3(0, 0, 90)), "Comet", holder);

    static SceneObject Planet(Transform holder) => Prop(new ModelParts()
        .Add(PrimitiveType.Sphere, Vector3.Zero, new Vector3(1.6f, 1.6f, 0.6f), new Color(0.75f, 0.50f, 0.95f))
        .AddLowCylinder(Vector3.Zero, new Vector3(2.8f, 0.05f, 0.3f), new Color(1f, 0.85f, 0.5f), new Vector3(0, 0, 15)), "Planet", holder);
}
