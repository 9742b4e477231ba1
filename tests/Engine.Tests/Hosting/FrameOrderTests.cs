/*
 * Checks that the engine's systems run in a fixed order inside each frame phase, and that layout
 * is finished by the time a frame is drawn. The order test uses several modules in one sequence or
 * its reverse, steps a headless host once and compares the order the frame loop reports with a
 * table. The layout test samples a position during drawing and compares it with one taken after a
 * forced rebuild.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Hosting;

/// <summary>Every engine system has its place in the frame, whichever module a scene used first.</summary>
public class FrameOrderTests
{
    public FrameOrderTests() => Log.WriteToConsole = false;

    /// <summary>
    /// The order inside each array counts, because the arrays are compared as sequences. A phase
    /// without an entry here is not checked.
    /// </summary>
    static readonly Dictionary<FramePhase, FrameSystem[]> expected = new()
    {
        [FramePhase.Input] = [FrameSystem.UiEvents, FrameSystem.Focus],
        [FramePhase.Physics] = [FrameSystem.Physics, FrameSystem.Contacts],
        [FramePhase.AfterFrame] = [FrameSystem.Tweens, FrameSystem.Animation, FrameSystem.Particles, FrameSystem.Audio],
        [FramePhase.Draw] = [FrameSystem.Layout, FrameSystem.Render, FrameSystem.DebugLineExpiry],
    };

    // Each touches one module the way a scene does: the old lazy registration took its place from the first of these.
    static readonly Action[] touches =
    [
        () => Tweens.To(0, static _ => 0f, static (_, _) => { }, 1, 1),
        () => new SceneObject("Sound").AddComponent<AudioSource>(),
        () => new SceneObject("Events").AddComponent<EventSystem>(),
        () => DebugLines.Add(Vector3.Zero, Vector3.One, Engine.Maths.Color.White),
        () => new SceneObject("Camera").AddComponent<Camera>(),
        () => RectTransform.CreateObject("Row").SceneObject.AddComponent<HorizontalLayoutGroup>(),
        () => new SceneObject("Crate").AddComponent<Engine.Physics.BoxCollider>(),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ModulesRunInTheirNamedPlacesWhicheverWasTouchedFirst(bool reversed)
    {
        var host = new HeadlessHost();
        // The host must exist first, so that the modules register with its engine. Forward, tweens
        // come first; reversed, the box collider does.
        foreach (var touch in reversed ? touches.Reverse() : touches) touch();
        host.Step();

        foreach (var (phase, systems) in expected) Assert.Equal(systems, FrameLoop.OrderOf(phase));
    }

    [Fact]
    public void LayoutIsDoneBeforeTheFrameIsDrawn()
    {
        var host = new HeadlessHost();
        var canvas = RectTransform.CreateObject("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var row = RectTransform.CreateObject("Row", canvas);
        row.SizeDelta = new Vector2(400, 100);
        var item = RectTransform.CreateObject("Item", row);
        item.SizeDelta = new Vector2(50, 50);
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().Padding = new Padding(30, 0, 0, 0);
        Vector3? drawnAt = null;
        // Keeps the corner seen by the first draw, and stays null if the pass never runs, which
        // fails the comparison below.
        var pass = new ActionPass(() => drawnAt ??= item.GetWorldCorners()[1]);
        RenderPipeline.AddOverlayPass(pass);
        try
        {
            host.Step();
            // Gives the settled position to compare with. Had drawing come before layout, the
            // sampled corner would lack the row's padding of 30.
            LayoutRebuilder.ForceRebuildLayoutImmediate(row);
            Assert.Equal(item.GetWorldCorners()[1], drawnAt);
        }
        finally
        {
            RenderPipeline.RemoveOverlayPass(pass);
        }
    }
}
