/*
 * Checks when the render pipeline draws a frame again and when it leaves the kept picture alone.
 * Tests first call Settle to reach a state where nothing is drawn, then make one change, step the
 * host and look at what the recording backend was asked for. Backend.Views holds the views drawn,
 * and Backend.ScreenBegins tells whether the screen was kept and which area was redrawn.
 * ChangingPass stands for an overlay that reports changes on demand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// With a backend that keeps its pictures, a frame that would draw what the screen (or a
/// texture) already shows is not drawn, and every change that shows draws it again.
/// </summary>
public class KeptPictureTests : RenderingTest
{
    readonly Camera camera;
    readonly MeshRenderer cube;
    readonly DirectoryInfo shots = Directory.CreateTempSubdirectory("kept-picture-");

    public KeptPictureTests()
    {
        // Without this the backend is asked for a view every frame, and Settle would fail.
        Backend.KeepsPicture = true;
        camera = AddCamera();
        cube = AddCube(new Vector3(0, 0, 5));
        // A mesh of its own: the test edits it, and the shared cube is drawn by tests running beside this one.
        cube.GetComponent<MeshFilter>()!.SharedMesh = Primitives.Cube.Copy();
        new SceneObject("Sun").AddComponent<Light>();
    }

    /// <summary>Draws once, then checks that a frame with nothing new draws nothing.</summary>
    void Settle()
    {
        Host.Step();
        // The first step may draw, so its views are dropped. Anything in the list afterwards comes
        // from the second step, in which nothing changed.
        Backend.Views.Clear();
        Host.Step();
        Assert.Empty(Backend.Views);
        Assert.False(RenderPipeline.PictureChanged);
    }

    /// <summary>
    /// Each name must match a case in Change. A name without one would alter nothing, and the test
    /// would fail for lack of a redraw.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "object moved", "object hidden", "object added", "material colour", "material texture applied",
        "shared texture sampled differently", "mesh vertices", "camera moved", "camera background",
        "sun turned", "ambient light", "screen resized", "invalidated", "screenshot asked for", "debug line",
        "second camera", "camera switched off", "lower resolution",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatShowsDrawsTheFrameAgain(string change)
    {
        var texture = new Texture2D(4, 4);
        // Set before settling, so that the later texture edits concern a texture already on show
        // and the assignment itself is not the change being measured.
        cube.Material.MainTexture = texture;
        Settle();

        Change(change, texture);
        Host.Step();

        Assert.True(RenderPipeline.PictureChanged, change);
        // The window takes a screenshot at the end of the frame it was asked for.
        Screenshot.WritePending();
        // One change must cost one redraw: the frame after it has to rest again.
        Host.Step();
        // A debug line without a duration vanishes after one frame, and its going is a second
        // visible change, so that case is exempt here.
        Assert.True(change == "debug line" || !RenderPipeline.PictureChanged, $"{change}: drawn again on the frame after");
    }

    void Change(string change, Texture2D texture)
    {
        switch (change)
        {
            case "object moved": cube.Transform.Position += new Vector3(0.1f, 0, 0); break;
            case "object hidden": cube.Enabled = false; break;
            case "object added": AddCube(new Vector3(1, 0, 6)); break;
            case "material colour": cube.Material.Color = Color.Red; break;
            // The pixels are the same as before. Applying alone counts as a change, since the
            // pipeline is told of an upload, not of a difference.
            case "material texture applied": texture.Apply(); break;
            // Neither the material nor the pixels change, only how the texture is read, so the
            // texture's own settings must be watched too.
            case "shared texture sampled differently": texture.FilterMode = FilterMode.Point; break;
            // Nothing is moved; the mark alone must lead to a redraw. It acts on the cube's
            // private mesh copy made in the constructor.
            case "mesh vertices": cube.GetComponent<MeshFilter>()!.SharedMesh!.MarkVerticesChanged(); break;
            case "camera moved": camera.Transform.Position = new Vector3(0, 0.1f, 0); break;
            case "camera background": camera.BackgroundColor = Color.Black; break;
            case "sun turned": Light.Main!.Transform.EulerAngles = new Vector3(30, 0, 0); break;
            case "ambient light": RenderSettings.AmbientColor = Color.White; break;
            case "screen resized": Screen.SetSize(800, 600); break;
            case "invalidated": RenderPipeline.Invalidate(); break;
            // Written into the temporary folder, which Dispose deletes.
            case "screenshot asked for": Screenshot.Capture(Path.Combine(shots.FullName, "shot.png")); break;
            case "debug line": DebugLines.Add(Vector3.Zero, Vector3.One, Color.Red); break;
            case "second camera": AddCamera(name: "Second").Depth = 1; break;
            case "camera switched off": camera.Enabled = false; break;
            case "lower resolution": RenderSettings.ResolutionScale = 0.75f; break;
        }
    }

    [Fact]
    public void ADebugLineDrawsTheFrameOnceMoreWhenItGoes()
    {
        Settle();
        DebugLines.Add(Vector3.Zero, Vector3.One, Color.Red);
        // The first of these steps draws the frame with the line, the second draws it without.
        // Only the third, after the list is cleared, must be still.
        Host.Step();
        Host.Step();
        Backend.Views.Clear();

        Host.Step();

        Assert.Empty(Backend.Views);
    }

    [Fact]
    public void ATexturesCameraDrawsOnlyWhenItsPictureWouldChangeAndTheScreenShowingItFollows()
    {
        var target = new RenderTexture(64, 64);
        // Looking away from the cube that shows its picture (a camera that sees its own picture draws every frame).
        var inTexture = AddCamera(new Vector3(0, 0, -1), -Vector3.UnitZ, "Into texture");
        inTexture.TargetTexture = target;
        cube.Material.MainTexture = target;
        Settle();

        // Nothing in the main camera's own view moves. It has to follow only because the cube's
        // material shows the texture that was just redrawn.
        inTexture.Transform.Position = new Vector3(0, 0, -2);
        Host.Step();

        // A null target is the screen. The texture comes first, or the screen would show its
        // previous picture.
        Assert.Equal([target, null], Backend.Views.Select(v => v.Settings.Target));
    }

    [Fact]
    public void ATexturesPictureLostByTheBackendIsDrawnAgain()
    {
        var target = new RenderTexture(64, 64);
        AddCamera(new Vector3(0, 0, -1), name: "Into texture").TargetTexture = target;
        Settle();

        // Nothing in the scene has changed; the mark alone makes the texture's picture count as
        // out of date.
        target.MarkContentChanged();
        Host.Step();

        Assert.Equal(target, Backend.Views[0].Settings.Target);
    }

    [Fact]
    public void AnOverlayPassWithSomethingNewDrawsTheWholeScreenAndOneWithoutLeavesItAlone()
    {
        var pass = new ChangingPass();
        RenderPipeline.AddOverlayPass(pass);
        try
        {
            // Settling with the pass registered also covers the quiet case: a pass that reports no
            // change causes no drawing.
            Settle();
            // The pass may already have been drawn while settling, so the count is compared with
            // this starting value.
            int draws = pass.Draws;

            pass.Changed = true;
            Host.Step();

            Assert.Single(Backend.Views);
            Assert.Equal(draws + 1, pass.Draws);
        }
        finally
        {
            // Passes are registered on the static pipeline, so this one is removed even when an
            // assertion fails.
            RenderPipeline.RemoveOverlayPass(pass);
        }
    }

    [Fact]
    public void ABackendThatDoesNotKeepItsPictureIsAskedEveryFrame()
    {
        Backend.KeepsPicture = false;
        Host.Step(3);

        Assert.Equal(3, Backend.Views.Count);
    }

    public override void Dispose()
    {
        shots.Delete(recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// The screen is kept only when the overlay alone changed. A change to the scene or the
    /// resolution, or an invalidation, makes the old picture useless beneath it.
    /// </summary>
    public static TheoryData<string, bool, bool> OverlayChanges() => new()
    {
        // what else changes, whether the screen is kept, whether only the pass's area is drawn
        { "nothing else", true, true },
        { "pass cannot tell where", true, false },
        { "object moved", false, false },
        { "lower resolution", false, false },
        { "invalidated", false, false },
    };

    [Theory]
    [MemberData(nameof(OverlayChanges))]
    public void OnlyCanvasesChangingKeepTheScreenAsAPictureDrawnAgainWhereTheyChanged(string alsoChanged, bool kept, bool onlyTheArea)
    {
        var area = new Rect(10, 20, 30, 40);
        var pass = new ChangingPass();
        RenderPipeline.AddOverlayPass(pass);
        try
        {
            Settle();
            // Settle clears the views but not this list, and Single below needs just the one entry
            // from the next step.
            Backend.ScreenBegins.Clear();

            pass.Changed = true;
            // A null area means the pass knows that it changed but not where. The screen can still
            // be kept, but no smaller area can be picked.
            pass.Area = alsoChanged == "pass cannot tell where" ? null : area;
            // Those two names have no case in Change. For the others the texture is only there to
            // fill the parameter, as their cases do not use it.
            if (alsoChanged != "pass cannot tell where" && alsoChanged != "nothing else") Change(alsoChanged, new Texture2D(4, 4));
            Host.Step();

            // In the scene changes the pass still offers its area, yet null is expected: the whole
            // screen must be drawn.
            Assert.Equal((kept, onlyTheArea ? area : null), Backend.ScreenBegins.Single());
        }
        finally
        {
            RenderPipeline.RemoveOverlayPass(pass);
        }
    }

    sealed class ChangingPass : IOverlayPass
    {
        public bool Changed { get; set; }

        public Rect? Area { get; set; }

        public Rect? ChangedArea => Area;

        public int Draws { get; private set; }

        /// <summary>
        /// Reading the flag also clears it, so setting Changed reports one change. If it stayed
        /// true, no later frame could rest.
        /// </summary>
        public bool Prepare()
        {
            bool changed = Changed;
            Changed = false;
            return changed;
        }

        public void Draw() => Draws++;
    }
}
