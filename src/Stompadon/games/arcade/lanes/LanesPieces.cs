using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>
/// The runner's three track styles built in code: a jungle path, a beach and a volcano. Each is a
/// set of named pieces in the units the track builder scales by 2 (a lane tile is 1 × 1), every
/// piece one vertex-painted mesh, so a style draws with one material and a stretch of track
/// merges into few meshes. The names are the ones the builder sorts by: "NIni", "NMed", "NEnd"
/// (the fence), "Grass" (the verge), "Grownd" (the ground beside the lanes), "LaneCenter",
/// "LaneLeft", "LaneRight", "OBJ_BLOCK…", "OBJ_FALL…", "OBJ_BALL…" and other "OBJ_…" decorations.
/// </summary>
public static class LanesPieces
{
    /// <summary>The colours of one style; lanes and obstacles differ in brightness as well as hue, for colour-blind eyes.</summary>
    public sealed record Palette(
        string Name, Color Sky, Color Lane, Color LaneSide, Color Line, Color Ground, Color Grass, Color GrassPatch,
        Color Fence, Color FenceTop, Color Block, Color BlockMark, Color Trunk, Color Crown, Color Ball, Color BallMark);

    public static readonly Palette Jungle = new("Jungle",
        Sky: new(0.56f, 0.86f, 0.93f), Lane: new(0.86f, 0.68f, 0.44f), LaneSide: new(0.80f, 0.61f, 0.38f), Line: new(0.98f, 0.95f, 0.86f),
        Ground: new(0.55f, 0.40f, 0.24f), Grass: new(0.30f, 0.66f, 0.26f), GrassPatch: new(0.40f, 0.76f, 0.30f),
        Fence: new(0.62f, 0.80f, 0.30f), FenceTop: new(0.80f, 0.92f, 0.42f), Block: new(0.50f, 0.34f, 0.20f), BlockMark: new(0.72f, 0.52f, 0.30f),
        Trunk: new(0.48f, 0.32f, 0.18f), Crown: new(0.16f, 0.52f, 0.22f), Ball: new(0.55f, 0.55f, 0.58f), BallMark: new(0.36f, 0.60f, 0.30f));

    public static readonly Palette Beach = new("Beach",
        Sky: new(0.50f, 0.78f, 1.00f), Lane: new(0.98f, 0.90f, 0.66f), LaneSide: new(0.95f, 0.84f, 0.58f), Line: new(1f, 1f, 1f),
        Ground: new(0.93f, 0.80f, 0.55f), Grass: new(0.20f, 0.70f, 0.86f), GrassPatch: new(0.35f, 0.82f, 0.92f),
        Fence: new(0.96f, 0.45f, 0.35f), FenceTop: new(1f, 0.97f, 0.92f), Block: new(0.95f, 0.72f, 0.35f), BlockMark: new(0.90f, 0.30f, 0.35f),
        Trunk: new(0.66f, 0.48f, 0.30f), Crown: new(0.25f, 0.72f, 0.30f), Ball: new(1f, 1f, 1f), BallMark: new(0.95f, 0.30f, 0.30f));

    public static readonly Palette Volcano = new("Volcano",
        Sky: new(0.98f, 0.66f, 0.52f), Lane: new(0.58f, 0.52f, 0.52f), LaneSide: new(0.50f, 0.45f, 0.46f), Line: new(1f, 0.86f, 0.30f),
        Ground: new(0.36f, 0.30f, 0.30f), Grass: new(0.30f, 0.26f, 0.28f), GrassPatch: new(0.95f, 0.45f, 0.12f),
        Fence: new(0.24f, 0.20f, 0.22f), FenceTop: new(1f, 0.55f, 0.15f), Block: new(0.22f, 0.18f, 0.20f), BlockMark: new(1f, 0.50f, 0.10f),
        Trunk: new(0.30f, 0.24f, 0.22f), Crown: new(1f, 0.62f, 0.18f), Ball: new(1f, 0.45f, 0.10f), BallMark: new(1f, 0.85f, 0.30f));

    public static readonly Palette[] Palettes = [Jungle, Beach, Volcano];

    static SceneObject Piece(string name, Transform style, Func<ModelParts, ModelParts> build)
        => build(new ModelParts()).ToObject(name, style);

    /// <summary>One style with every piece the track builder looks for.</summary>
    public static SceneObject Style(Palette c, Transform holder)
    {
        var style = new SceneObject("Style " + c.Name, holder).Transform;
        // Flat pieces are single faces: seen only from above, their sides and undersides would be drawn for nothing.
        Piece("LaneCenter", style, m => Flat(Flat(Flat(m, new(0, 0, 0), new(1f, 1f), c.Lane), new(-0.48f, 0.004f, 0), new(0.04f, 1f), c.Line), new(0.48f, 0.004f, 0), new(0.04f, 1f), c.Line));
        // Named for the other side, as the builder reads them: "LaneLeft" is the right lane's tile.
        Piece("LaneLeft", style, m => Flat(Flat(m, new(0, 0, 0), new(1f, 1f), c.LaneSide), new(0.44f, 0.004f, 0), new(0.08f, 1f), c.Line));
        Piece("LaneRight", style, m => Flat(Flat(m, new(0, 0, 0), new(1f, 1f), c.LaneSide), new(-0.44f, 0.004f, 0), new(0.08f, 1f), c.Line));
        Piece("Grownd", style, m => Flat(m, new(0, -0.02f, 0), new(1f, 1f), c.Ground));
        Piece("Grass", style, m => Flat(Flat(m, new(0, -0.04f, 0), new(2.02f, 2.02f), c.Grass), new(-0.45f, -0.035f, 0.35f), new(0.7f, 0.5f), c.GrassPatch));
        // The fence is seen from the track and from above: its boxes have no bottoms, and the rails no ends.
        Piece("NMed", style, m => Box(Box(m, new(0, 0.32f, 0), new(0.1f, 0.22f, 0.5f), c.Fence, ends: false), new(0, 0.26f, -0.22f), new(0.14f, 0.56f, 0.08f), c.FenceTop));
        Piece("NEnd", style, m => Box(Box(m, new(0, 0.32f, 0.1f), new(0.1f, 0.22f, 0.3f), c.Fence, ends: false), new(0, 0.3f, -0.08f), new(0.2f, 0.64f, 0.2f), c.FenceTop));
        Piece("NIni", style, m => Box(Box(m, new(0, 0.32f, -0.1f), new(0.1f, 0.22f, 0.3f), c.Fence, ends: false), new(0, 0.3f, 0.08f), new(0.2f, 0.64f, 0.2f), c.FenceTop));
        Blocks(c, style);
        Falls(c, style);
        Balls(c, style);
        Decorations(c, style);
        return style.SceneObject;
    }

    static void Blocks(Palette c, Transform style)
    {
        switch (c.Name)
        {
            case "Beach":
                Piece("OBJ_BLOCK_Castle", style, m => m
                    .Add(PrimitiveType.Cube, new(0, 0.4f, 0), new(0.8f, 0.8f, 0.7f), c.Block)
                    .Add(PrimitiveType.Cylinder, new(-0.3f, 0.6f, -0.25f), new(0.28f, 0.6f, 0.28f), c.Block)
                    .Add(PrimitiveType.Cylinder, new(0.3f, 0.6f, -0.25f), new(0.28f, 0.6f, 0.28f), c.Block)
                    .AddLowCone(new(-0.3f, 1.35f, -0.25f), new(0.34f, 0.3f, 0.34f), c.BlockMark)
                    .AddLowCone(new(0.3f, 1.35f, -0.25f), new(0.34f, 0.3f, 0.34f), c.BlockMark)
                    .Add(PrimitiveType.Cube, new(0, 0.3f, -0.36f), new(0.22f, 0.32f, 0.02f), c.Trunk));
                Piece("OBJ_BLOCK_Crate", style, m => m
                    .Add(PrimitiveType.Cube, new(0, 0.5f, 0), new(0.8f, 1f, 0.8f), c.Trunk)
                    .Add(PrimitiveType.Cube, new(0, 0.5f, -0.41f), new(0.12f, 1f, 0.02f), c.BlockMark)
                    .Add(PrimitiveType.Cube, new(0, 0.5f, -0.41f), new(0.8f, 0.12f, 0.02f), c.BlockMark));
                break;
            case "Volcano":
                Piece("OBJ_BLOCK_Rock", style, m => m
                    .AddLowSphere(new(0, 0.55f, 0), new(0.9f, 1.1f, 0.8f), c.Block)
                    .AddLowSphere(new(0.1f, 1.05f, -0.05f), new(0.5f, 0.5f, 0.5f), c.Block)
                    .Add(PrimitiveType.Cube, new(-0.1f, 0.6f, -0.38f), new(0.08f, 0.6f, 0.04f), c.BlockMark, new(0, 0, 20)));
                Piece("OBJ_BLOCK_Crystal", style, m => m
                    .AddLowCone(new(0, 0.65f, 0), new(0.7f, 1.3f, 0.7f), c.Block)
                    .AddLowCone(new(0.25f, 0.35f, -0.1f), new(0.35f, 0.7f, 0.35f), c.BlockMark)
                    .AddLowCone(new(-0.25f, 0.3f, 0.05f), new(0.3f, 0.6f, 0.3f), c.BlockMark));
                break;
            default:
                Piece("OBJ_BLOCK_Logs", style, m => m
                    .Add(PrimitiveType.Cylinder, new(0, 0.2f, 0), new(0.36f, 0.42f, 0.36f), c.Block, new(0, 0, 90))
                    .Add(PrimitiveType.Cylinder, new(0, 0.55f, 0), new(0.36f, 0.42f, 0.36f), c.BlockMark, new(0, 0, 90))
                    .Add(PrimitiveType.Cube, new(0, 0.55f, 0), new(0.12f, 1.1f, 0.12f), c.Trunk)
                    .AddLowSphere(new(0, 1.2f, 0), new(0.5f, 0.3f, 0.5f), c.Crown));
                Piece("OBJ_BLOCK_Rock", style, m => m
                    .AddLowSphere(new(0, 0.55f, 0), new(0.85f, 1.1f, 0.8f), c.Ball)
                    .AddLowSphere(new(-0.15f, 1.05f, 0), new(0.5f, 0.35f, 0.5f), c.BallMark));
                break;
        }
    }

    /// <summary>Tall things standing at the fence that topple across the lanes: base at the origin, up to 3.6 high (7 once scaled).</summary>
    static void Falls(Palette c, Transform style)
    {
        switch (c.Name)
        {
            case "Volcano":
                Piece("OBJ_FALL_Pillar", style, m => m
                    .Add(PrimitiveType.Cylinder, new(0, 1.6f, 0), new(0.4f, 1.6f, 0.4f), c.Block)
                    .Add(PrimitiveType.Cube, new(0, 3.3f, 0), new(0.6f, 0.2f, 0.6f), c.BlockMark)
                    .Add(PrimitiveType.Cube, new(0, 1.0f, -0.2f), new(0.05f, 0.8f, 0.02f), c.BlockMark));
                break;
            default:
                Piece("OBJ_FALL_Palm", style, m => m
                    .Add(PrimitiveType.Cylinder, new(0, 1.5f, 0), new(0.22f, 1.5f, 0.22f), c.Trunk)
                    .AddLowSphere(new(0, 3.1f, 0), new(1.0f, 0.5f, 1.0f), c.Crown)
                    .AddLowSphere(new(0.35f, 3.0f, 0.2f), new(0.6f, 0.35f, 0.6f), c.Crown)
                    .AddTinySphere(new(0.1f, 2.85f, -0.15f), new(0.18f, 0.18f, 0.18f), c.Trunk));
                break;
        }
    }

    /// <summary>Balls of diameter 1 (2 once scaled), painted so their rolling shows.</summary>
    static void Balls(Palette c, Transform style)
    {
        string name = c.Name switch { "Beach" => "OBJ_BALL_Beach", "Volcano" => "OBJ_BALL_Lava", _ => "OBJ_BALL_Boulder" };
        Piece(name, style, m => m
            .AddLowSphere(Vector3.Zero, new(1f, 1f, 1f), c.Ball)
            .Add(PrimitiveType.Cube, Vector3.Zero, new(1.02f, 0.2f, 0.3f), c.BallMark)
            .Add(PrimitiveType.Cube, Vector3.Zero, new(0.3f, 0.2f, 1.02f), c.BallMark));
    }

    static void Decorations(Palette c, Transform style)
    {
        switch (c.Name)
        {
            case "Beach":
                Piece("OBJ_Palm", style, m => m
                    .Add(PrimitiveType.Cylinder, new(0, 0.9f, 0), new(0.14f, 0.9f, 0.14f), c.Trunk, new(0, 0, 8))
                    .AddLowSphere(new(0.1f, 1.9f, 0), new(1.1f, 0.3f, 0.9f), c.Crown));
                Piece("OBJ_Umbrella", style, m => m
                    .Add(PrimitiveType.Cube, new(0, 0.6f, 0), new(0.05f, 1.2f, 0.05f), c.Line)
                    .AddLowCone(new(0, 1.25f, 0), new(1.2f, 0.3f, 1.2f), c.BlockMark));
                Piece("OBJ_Shell", style, m => m.AddLowSphere(new(0, 0.05f, 0), new(0.4f, 0.15f, 0.3f), c.Fence));
                break;
            case "Volcano":
                Piece("OBJ_Cone", style, m => m
                    .AddLowCone(new(0, 0.6f, 0), new(1.6f, 1.2f, 1.6f), c.Block)
                    .AddLowCone(new(0, 1.15f, 0), new(0.5f, 0.12f, 0.5f), c.BlockMark));
                Piece("OBJ_Stones", style, m => m
                    .AddLowSphere(new(0, 0.15f, 0), new(0.6f, 0.35f, 0.5f), c.Fence)
                    .AddLowSphere(new(0.35f, 0.1f, 0.2f), new(0.3f, 0.2f, 0.3f), c.Fence));
                Piece("OBJ_Pool", style, m => m.Add(PrimitiveType.Cube, new(0, -0.04f, 0), new(1f, 0.2f, 0.8f), c.BlockMark));
                break;
            default:
                Piece("OBJ_Tree", style, m => m
                    .Add(PrimitiveType.Cylinder, new(0, 0.6f, 0), new(0.18f, 0.6f, 0.18f), c.Trunk)
                    .AddLowSphere(new(0, 1.5f, 0), new(1.1f, 1.1f, 1.1f), c.Crown));
                Piece("OBJ_Bush", style, m => m
                    .AddLowSphere(new(0, 0.25f, 0), new(0.8f, 0.55f, 0.7f), c.Crown)
                    .AddTinySphere(new(0.2f, 0.45f, -0.2f), new(0.16f, 0.16f, 0.16f), c.BlockMark));
                Piece("OBJ_Flowers", style, m => m
                    .AddTinySphere(new(0, 0.1f, 0), new(0.2f, 0.2f, 0.2f), new Color(1f, 0.45f, 0.65f))
                    .AddTinySphere(new(0.3f, 0.1f, 0.2f), new(0.2f, 0.2f, 0.2f), new Color(1f, 0.9f, 0.3f)));
                break;
        }
    }

    /// <summary>A face lying flat at <paramref name="at"/>, facing up, <paramref name="size"/> across (x) and along (z).</summary>
    static ModelParts Flat(ModelParts m, Vector3 at, Vector2 size, Color colour)
        => m.Add(PrimitiveType.Quad, at, new Vector3(size.X, size.Y, 1), colour, new Vector3(90, 0, 0));

    /// <summary>
    /// A box of faces only where it can be seen: its top, both sides and, with
    /// <paramref name="ends"/>, its two ends; never its bottom.
    /// </summary>
    static ModelParts Box(ModelParts m, Vector3 at, Vector3 size, Color colour, bool ends = true)
    {
        var h = size / 2;
        m.Add(PrimitiveType.Quad, at + new Vector3(0, h.Y, 0), new Vector3(size.X, size.Z, 1), colour, new Vector3(90, 0, 0));
        m.Add(PrimitiveType.Quad, at + new Vector3(h.X, 0, 0), new Vector3(size.Z, size.Y, 1), colour, new Vector3(0, -90, 0));
        m.Add(PrimitiveType.Quad, at - new Vector3(h.X, 0, 0), new Vector3(size.Z, size.Y, 1), colour, new Vector3(0, 90, 0));
        if (!ends) return m;
        m.Add(PrimitiveType.Quad, at - new Vector3(0, 0, h.Z), new Vector3(size.X, size.Y, 1), colour);
        return m.Add(PrimitiveType.Quad, at + new Vector3(0, 0, h.Z), new Vector3(size.X, size.Y, 1), colour, new Vector3(0, 180, 0));
    }

    /// <summary>A golden seed that sparkles and chimes when picked up.</summary>
    public static SceneObject Seed(Transform holder)
    {
        var s = new ModelParts()
            .AddLowSphere(Vector3.Zero, new(0.09f, 0.12f, 0.09f), new Color(1f, 0.80f, 0.15f))
            .AddTinySphere(new(0.02f, 0.03f, -0.03f), new(0.03f, 0.03f, 0.03f), new Color(1f, 0.97f, 0.8f))
            .ToObject("Seed", holder);
        var sparkle = DinoEffects.Sparkle(s.Transform);
        sparkle.SetActive(true);
        var particles = sparkle.GetComponent<ParticleSystem>()!;
        particles.PlayOnEnable = false;
        var source = s.AddComponent<Engine.Audio.AudioSource>();
        source.Clip = SoundBank.Get("Collect");
        return s;
    }

    /// <summary>A flash of fire and a puff of smoke where a ball bursts.</summary>
    public static SceneObject Explosion(Transform holder)
    {
        var o = new SceneObject("Ball Explosion", holder);
        o.AddParticles(new ParticleLook
        {
            Burst = 30,
            Duration = 0.6f,
            Shape = ParticleShape.Sphere,
            Radius = 0.5f,
            Lifetime = new(0.4f, 0.9f),
            Speed = new(4f, 9f),
            Size = new(0.8f, 1.6f),
            EndSize = 0.2f,
            Drag = 2.5f,
            Colours = [new(1f, 0.85f, 0.3f), new(1f, 0.5f, 0.15f), new(0.9f, 0.9f, 0.9f, 0.8f)]
        });
        return o;
    }
}
