/*
 * Builds a fixed scene in code, its textures and the flag's mesh included, so it reads no picture
 * or model files here. Build places the camera, the light and the world objects, then calls
 * AddCanvas for the interface images. After that one piece of code here keeps running: the Wave
 * component, which rewrites the flag's vertices each frame from a copy it took when it started.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Particles;
using Engine.UI;

namespace FrameBench;

/// <summary>
/// Every drawing feature in one picture, to look at under Xvfb: the curved world, a two-texture
/// blend, a glowing ball, a flag whose vertices move every frame, a billboard sprite, looping
/// and one-shot particles, and a field of static scenery merged at load.
/// </summary>
static class ShowcaseScene
{
    public const string Name = "Frame bench showcase";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 4, -10);
        camera.Transform.LookAt(new Vector3(0, 1, 4));
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, 35, 0);

        var curved = new Material("Curved ground") { Shader = Shader.CurvedWorld, Color = new Color(0.46f, 0.8f, 0.33f) };
        curved.SetFloat(CurvedWorld.CurvatureProperty, 0.005f);
        curved.SetFloat(CurvedWorld.ScaleProperty, 0.5f);
        // Eight rows, 10 units apart, from z 0 to z 70: the tiles share one material, while each
        // post gets its own.
        for (int z = 0; z < 8; z++)
        {
            var tile = Primitives.CreateObject(PrimitiveType.Plane, "Road tile");
            tile.Transform.Position = new Vector3(0, 0, z * 10);
            tile.GetComponent<MeshRenderer>()!.SharedMaterial = curved;
            var post = Primitives.CreateObject(PrimitiveType.Cube, "Post");
            post.Transform.Position = new Vector3(-4, 0.5f, z * 10);
            // The post starts from the road's material and changes only the colour of its new one;
            // setting the colour on the shared material would tint the road too.
            post.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(curved) { Color = new Color(0.95f, 0.3f, 0.3f) };
            post.IsStatic = true;
        }

        // Both textures are checks of the same size and layout, so only their colours differ
        // between the two: oranges in one, blues in the other.
        var blend = new Material("Blend") { Shader = Shader.TextureBlend };
        blend.SetTexture(ShaderInputs.AlbedoTextureProperty, Stripes(new Color32(255, 140, 40), new Color32(255, 220, 90)));
        blend.SetTexture(ShaderInputs.BlendTextureProperty, Stripes(new Color32(90, 140, 255), new Color32(200, 230, 255)));
        var wall = Primitives.CreateObject(PrimitiveType.Cube, "Blend wall");
        wall.Transform.Position = new Vector3(3.5f, 1.5f, 4);
        wall.Transform.LocalScale = new Vector3(2, 3, 0.3f);
        wall.GetComponent<MeshRenderer>()!.SharedMaterial = blend;

        var glow = new Material("Glow") { Shader = Shader.Emission, Color = new Color(0.3f, 0.2f, 0.1f) };
        glow.SetColor(Material.EmissionColorProperty, new Color(1f, 0.6f, 0.1f));
        var ball = Primitives.CreateObject(PrimitiveType.Sphere, "Glowing ball");
        ball.Transform.Position = new Vector3(-1.5f, 0.8f, 2);
        ball.GetComponent<MeshRenderer>()!.SharedMaterial = glow;
        ball.AddComponent<BlobShadow>().Size = 1.4f;
        // This object gets no renderer, so it adds nothing to the picture. The box is 1 high and
        // centred at y -0.5, which puts its top at y 0, level with the road tiles; it reaches from
        // x -5 to 5 and from z -10 to 70.
        var ground = new SceneObject("Ground collider") { Layer = Layers.Ground };
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(10, 1, 80);
        ground.Transform.Position = new Vector3(0, -0.5f, 30);

        var flag = new SceneObject("Flag");
        flag.Transform.Position = new Vector3(1, 1, 1);
        flag.AddComponent<MeshFilter>().SharedMesh = FlagMesh();
        flag.AddComponent<MeshRenderer>().SharedMaterial = new Material("Flag") { Color = new Color(0.7f, 0.45f, 0.85f) };
        // Wave reads the mesh through the MeshFilter when it starts, so the filter and its mesh
        // have to be in place by then.
        flag.AddComponent<Wave>();

        var cloud = new SceneObject("Cloud").AddComponent<SpriteRenderer>();
        cloud.Sprite = Sprite.Create(Dot(), new Rect(0, 0, 64, 64), new Vector2(0.5f), 20);
        cloud.Billboard = true;
        cloud.Transform.Position = new Vector3(-3, 4, 6);

        var fountain = new SceneObject("Fountain").AddComponent<ParticleSystem>();
        fountain.Transform.Position = new Vector3(-3, 0, 3);
        fountain.EmissionRate = 40;
        fountain.Speed = new ParticleRange(3, 4);
        fountain.GravityModifier = 0.6f;
        fountain.Colors = [new Color(0.4f, 0.7f, 1f), new Color(1, 1, 1)];
        fountain.EndSize = 0.3f;

        var confetti = new SceneObject("Confetti").AddComponent<ParticleSystem>();
        confetti.Transform.Position = new Vector3(0, 5, 5);
        confetti.Loop = false;
        confetti.Duration = 1;
        // With a rate of 0 and no looping, the confetti comes only from the burst added below,
        // whereas the fountain emits steadily.
        confetti.EmissionRate = 0;
        confetti.Shape = ParticleShape.Sphere;
        confetti.Lifetime = new ParticleRange(3, 4);
        confetti.GravityModifier = 0.2f;
        confetti.Drag = 0.5f;
        confetti.Speed = new ParticleRange(2, 5);
        confetti.Colors = [Color.Red, Color.Yellow, new Color(0.3f, 0.9f, 0.4f), new Color(0.3f, 0.5f, 1f)];
        confetti.Bursts.Add(new ParticleBurst(0, 150));
        confetti.SceneObject.AddComponent<ParticleAutoDestroy>();

        AddCanvas();
    }

    /// <summary>A pixelated picture and two puzzle pieces, one's tab in the other's dimple, in the top-left corner.</summary>
    static void AddCanvas()
    {
        var canvas = RectTransform.CreateObject("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var picture = Stripes(new Color32(255, 140, 40), new Color32(90, 140, 255));
        var pixelated = NewImage(canvas, new Vector2(-520, 240), picture, new Material("Pixelate") { Shader = Shader.UiPixelate });
        // NewImage has already set the material, so it is not null here.
        pixelated.Material!.SetFloat("_PixelateAmount", 3);
        // Two cells of a 2x1 picture: the left piece has a bump on its right, the right piece the dimple it fills.
        var left = NewImage(canvas, new Vector2(-380, 240), picture, Mask(0, 0, 0.5f, 1, 0, 0));
        // Pulled a little apart, so the tab and the dimple show.
        NewImage(canvas, new Vector2(-230, 225), picture, Mask(0.5f, 0, 1, 1, 1 << 1, 0));
        // The left piece is the parent, so the offset counts from it: 130 is the width NewImage
        // gives an image, which leaves no gap. The piece before it sits 150 to the right of the
        // left one (-380 to -230) and 15 lower, so that pair has a gap of 20.
        NewImage(left.RectTransform, new Vector2(130, 0), picture, Mask(0.5f, 0, 1, 1, 16, 0));
    }

    /// <summary>
    /// The two corners choose the part of the picture a piece shows, in texture coordinates from 0
    /// to 1: (0, 0) to (0.5, 1) is the left half and (0.5, 0) to (1, 1) the right half. Each call
    /// makes a new material, so pieces can differ while sharing one texture.
    /// </summary>
    static Material Mask(float x0, float y0, float x1, float y1, int config, float rotation)
    {
        var material = new Material("Piece") { Shader = Shader.UiPuzzleMask };
        material.SetVector("_StartUV", new Vector4(x0, y0, 0, 0));
        material.SetVector("_EndUV", new Vector4(x1, y1, 0, 0));
        material.SetFloat("_PieceConfig", config);
        material.SetFloat("_MaskRotation", rotation);
        return material;
    }

    /// <summary>
    /// The image is returned so that a caller can adjust its material or use its transform as the
    /// parent of another image.
    /// </summary>
    static Image NewImage(Transform parent, Vector2 position, Texture2D picture, Material material)
    {
        var rect = RectTransform.CreateObject("Image", parent);
        rect.SizeDelta = new Vector2(130, 130);
        rect.AnchoredPosition = position;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(picture);
        image.Material = material;
        return image;
    }

    static Texture2D Stripes(Color32 a, Color32 b)
    {
        var texture = new Texture2D(32, 32) { Name = "Stripes" };
        var pixels = new Color32[32 * 32];
        // The result is a checkerboard of 4x4 pixel squares: the square's column and row are
        // added, and an even sum takes the first colour. Pixel 4 is in column 1, row 0, sum 1, so
        // it gets b; pixel 132 (x 4, y 4) has sum 2 and gets a.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (i % 32 / 4 + i / 32 / 4) % 2 == 0 ? a : b;
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    static Texture2D Dot()
    {
        var texture = new Texture2D(64, 64) { Name = "Cloud" };
        var pixels = new Color32[64 * 64];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // The distance is 0 at the centre and 1 at 32 pixels from it, and only alpha fades
                // with it, white staying white. At (48, 32) it is 0.5, giving alpha 127; at the
                // corner (0, 0) it is about 1.41, and the clamp keeps the negative result from
                // reaching the byte cast.
                float d = Vector2.Distance(new Vector2(x, y), new Vector2(32, 32)) / 32;
                pixels[y * 64 + x] = new Color32(255, 255, 255, (byte)(Math.Clamp(1 - d, 0, 1) * 255));
            }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>A grid of 8x4 quads, each with its own four corners, so its indices run 0, 1, 2… once split.</summary>
    static Mesh FlagMesh()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 4; y++)
            {
                // The count before the four corners are added is the index of the quad's first
                // corner. The second quad starts at 4, so its triangles are 4, 5, 6 and 4, 6, 7.
                // In all there are 128 vertices and 192 indices, over 2.4 by 1.2 units.
                int v = vertices.Count;
                vertices.AddRange([new(x * 0.3f, y * 0.3f, 0), new(x * 0.3f, y * 0.3f + 0.3f, 0), new(x * 0.3f + 0.3f, y * 0.3f + 0.3f, 0), new(x * 0.3f + 0.3f, y * 0.3f, 0)]);
                triangles.AddRange([v, v + 1, v + 2, v, v + 2, v + 3]);
            }
        var mesh = new Mesh("Flag") { Vertices = [.. vertices], Triangles = [.. triangles] };
        // The normals are worked out from the flat flag; Wave moves the vertices without calling
        // this again.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Ripples the flag's vertices in place every frame.</summary>
    sealed class Wave : Component
    {
        /// <summary>
        /// The flat shape, in the same order as the mesh's vertices. Each frame is computed from it
        /// and not from the frame before, so the ripple does not build up.
        /// </summary>
        Vector3[] rest = [];

        /// <summary>
        /// The clone matters because OnFrame writes into the mesh's vertex array: without it the
        /// rest shape would move along with the flag.
        /// </summary>
        protected override void OnStarted() => rest = (Vector3[])GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Clone();

        protected override void OnFrame()
        {
            var mesh = GetComponent<MeshFilter>()!.SharedMesh!;
            var vertices = mesh.Vertices;
            // The swing grows with x: the edge at x 0 stays still, as if held by a pole, and the
            // far edge at x 2.4 moves up to 0.25 * 2.4 = 0.6 units either way along z.
            for (int i = 0; i < vertices.Length; i++)
                vertices[i] = rest[i] + new Vector3(0, 0, 0.25f * MathF.Sin(rest[i].X * 3 + Time.TimeSinceSceneLoad * 4) * rest[i].X);
            // Writing array elements does not go through the Vertices setter, so the mesh has to
            // be told that they changed.
            mesh.MarkVerticesChanged();
        }
    }
}
