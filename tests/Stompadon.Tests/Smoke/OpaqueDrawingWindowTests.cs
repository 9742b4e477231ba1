/*
 * Builds one scene of five cubes in a row, draws a single frame of it in a real window and checks
 * the red seen at the middle of each cube. Build places the cubes and the test reads them back
 * through the same columns array, so its order ties each cube to its expectation. The first cube
 * is the fully opaque control; the other four each carry about half alpha over a black background.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// In a real window: opaque things are drawn without blending, which gives the same picture only
/// where their alpha is whole. A thing in the opaque queue whose colour, vertex colours or picture
/// is partly see-through still lets the black behind it show through, drawn on its own or with
/// another alike in one call.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class OpaqueDrawingWindowTests
{
    const string SceneName = "Opaque and see-through";

    static readonly Color Red = new(1f, 0f, 0f);
    /// <summary>
    /// World x of each cube's centre; at 2.2 apart and 1.6 wide, neighbours keep a 0.6 gap and
    /// never overlap.
    /// </summary>
    static readonly float[] columns = [-4.4f, -2.2f, 0f, 2.2f, 4.4f];

    [WindowFact]
    public void PartlySeeThroughThingsInTheOpaqueQueueStillBlend()
    {
        using var window = new WatchedWindow("Stompadon opaque drawing");
        window.Open(SceneName, Build);
        RenderPipeline.Invalidate();
        RenderPipeline.DrawFrame();
        var picture = window.Watch.TakeLast();
        var camera = Camera.Main!;

        byte RedAt(float x)
        {
            // The cubes are 1.6 deep around z 0, so -0.8 is the face towards the camera.
            var point = camera.WorldToScreenPoint(new Vector3(x, 0, -0.8f));
            int column = Math.Clamp((int)point.X, 0, Screen.Width - 1);
            return picture[Screen.Height / 2 * Screen.Width + column].R;
        }

        Assert.True(RedAt(columns[0]) > 240, $"The opaque cube shows red {RedAt(columns[0])}");
        string[] cases = ["a colour half see-through", "the same, drawn alike in one call", "vertex colours half see-through", "a picture half see-through"];
        // Half alpha over black gives about 0.5 * 255 = 128, inside the band; drawn unblended, the
        // red would stay near 255 and fail. Case i belongs to column i + 1, as column 0 is the
        // control.
        for (int i = 0; i < cases.Length; i++)
            Assert.True(RedAt(columns[i + 1]) is > 90 and < 170, $"A cube with {cases[i]} shows red {RedAt(columns[i + 1])}, not half of it");
    }

    static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Transform.LookAt(Vector3.Zero);
        var halfColour = new Material("Half red") { Shader = Shader.Unlit, Color = Red.WithAlpha(0.5f) };
        var picture = new Texture2D(2, 2);
        // All four texels are alike, so filtering between them cannot change the alpha of 128.
        picture.SetPixels32([new Color32(255, 255, 255, 128), new Color32(255, 255, 255, 128), new Color32(255, 255, 255, 128), new Color32(255, 255, 255, 128)]);
        picture.Apply();
        var halfPicture = new Material("Half picture") { Shader = Shader.Unlit, Color = Red, MainTexture = picture };
        var red = new Material("Red") { Shader = Shader.Unlit, Color = Red };
        Cube(columns[0], red);
        Cube(columns[1], halfColour);
        // Shares its material with the cube before, which lets the two go into one draw call.
        Cube(columns[2], halfColour);
        var halfVertices = Cube(columns[3], red).GetComponent<MeshFilter>()!.Mesh;
        // White at alpha 128 leaves the red material's hue alone, so only the vertex alpha sets
        // this cube apart from the first.
        halfVertices.Colors32 = Enumerable.Repeat(new Color32(255, 255, 255, 128), halfVertices.VertexCount).ToArray();
        Cube(columns[4], halfPicture);
    }

    static SceneObject Cube(float x, Material material)
    {
        var cube = Primitives.CreateObject(PrimitiveType.Cube, "Cube at " + x);
        cube.Transform.Position = new Vector3(x, 0, 0);
        cube.Transform.LocalScale = Vector3.One * 1.6f;
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return cube;
    }
}
