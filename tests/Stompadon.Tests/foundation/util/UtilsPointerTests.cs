/*
 * Checks how a pointer press is turned into a position from 0 to 1 within a rect, for overlay,
 * camera and world canvases. Each test builds a pad, then sends a press through the headless input
 * and the event system to get genuine event data, and hands that data to the helpers. The pad
 * under measurement need not receive the press, because a separate catcher on the overlay canvas
 * does.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon.Tests.Foundation.Util;

public class UtilsPointerTests
{
    readonly HeadlessHost host;
    readonly Canvas overlay;

    public UtilsPointerTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        overlay = NewCanvas("Overlay");
        // Created in the constructor because PressAt relies on it in every test that sends a
        // press.
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>
    /// Keeps the last press it received; null means that none has arrived.
    /// </summary>
    sealed class Catcher : Component, IPointerDownHandler
    {
        public PointerEventData? Pressed;

        public void OnPointerDown(PointerEventData eventData) => Pressed = eventData;
    }

    static Canvas NewCanvas(string name) => RectTransform.CreateObject(name).SceneObject.AddComponent<Canvas>();

    static RectTransform NewRect(Transform parent, Vector2 size, Vector2 pivot, Vector2 position = default)
    {
        var rect = RectTransform.CreateObject("Pad", parent);
        rect.SizeDelta = size;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>The event of a press at a screen point (pixels from the top-left), as a handler receives it.</summary>
    PointerEventData PressAt(Vector2 screenPoint)
    {
        // At 4000 by 4000 around the centre, the catcher covers the whole screen, so any screen
        // point reaches it. Each call adds another one and reads the press from that newest
        // handler.
        var catcher = NewRect(overlay.Transform, new Vector2(4000, 4000), new Vector2(0.5f)).SceneObject;
        catcher.AddComponent<Image>();
        var handler = catcher.AddComponent<Catcher>();
        // Press and release are queued for successive frames, and the steps below let the host
        // work through them.
        host.Input.PointerDown(screenPoint).NextFrame().PointerUp();
        host.Step(3);
        // Throwing here reports a lost press at its cause, rather than as a null inside the helper
        // being checked.
        return handler.Pressed ?? throw new InvalidOperationException("The press reached no handler");
    }

    /// <summary>
    /// The screen centre is (640, 360), with y growing downwards. A press at (690, 335) is 50 right
    /// of and 25 above it; in a centred pad of 200 by 100 that gives (50 + 100) / 200 = 0.75 and
    /// (25 + 50) / 100 = 0.75. With pivot (0, 0) the pad's lower-left corner is at the centre, so
    /// (740, 310) gives 100 / 200 and 50 / 100.
    /// </summary>
    [Theory]
    [InlineData(690, 335, 0.5f, 0.5f, 0.75f, 0.75f)]
    [InlineData(540, 310, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(640, 360, 0f, 0f, 0f, 0f)]
    [InlineData(740, 310, 0f, 0f, 0.5f, 0.5f)]
    public void APressIsPlacedInTheRectFromItsLowerLeftCornerAndHeldAtItsBorders(
        float x, float y, float pivotX, float pivotY, float expectedX, float expectedY)
    {
        var pad = NewRect(overlay.Transform, new Vector2(200, 100), new Vector2(pivotX, pivotY));
        var pressed = PressAt(new Vector2(x, y));
        Assert.Equal(new Vector2(expectedX, expectedY), Utils.GetNormScreenSpace(pad, pressed));
        Assert.Equal(new Vector2(expectedX, expectedY), Utils.GetNormalizedPointerPosition(overlay, pad, pressed));
    }

    [Fact]
    public void ACameraCanvasIsLaidOutAsTheScreenSoItsPressesNeedNoCamera()
    {
        var canvas = NewCanvas("Camera canvas");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = new SceneObject("UICamera").AddComponent<Camera>();
        var pad = NewRect(canvas.Transform, new Vector2(200, 100), new Vector2(0.5f));
        // The same pad and press as in the first overlay row must give the same answer, although
        // this canvas has a camera.
        Assert.Equal(new Vector2(0.75f, 0.75f), Utils.GetNormalizedPointerPosition(canvas, pad, PressAt(new Vector2(690, 335))));
    }

    [Fact]
    public void AWorldCanvasIsReachedAlongItsCamerasRay()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var canvas = NewCanvas("World canvas");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.Transform.Position = new Vector3(0, 0, 10);
        var pad = NewRect(canvas.Transform, new Vector2(4, 2), new Vector2(0.5f));
        pad.Transform.Position = new Vector3(0, 0, 10);

        var atCentre = PressAt(new Vector2(640, 360));
        Assert.Equal(new Vector2(0.5f), Utils.GetNormWorldSpace(canvas, pad, atCentre));
        Assert.Equal(new Vector2(0.5f), Utils.GetNormalizedPointerPosition(canvas, pad, atCentre));

        // The pixel is worked out from a known world point, so the test does not depend on the
        // camera's field of view. In a pad of 4 by 2, (1, 0.5) lies at (1 + 2) / 4 = 0.75 and (0.5
        // + 1) / 2 = 0.75.
        var seen = camera.WorldToScreenPoint(new Vector3(1, 0.5f, 10));
        var right = PressAt(new Vector2(seen.X, seen.Y));
        var placed = Utils.GetNormalizedPointerPosition(canvas, pad, right);
        Assert.Equal(0.75f, placed.X, 3);
        Assert.Equal(0.75f, placed.Y, 3);
    }

    [Fact]
    public void AWorldCanvasWithoutACameraGivesTheOriginAndSaysWhy()
    {
        var canvas = NewCanvas("World canvas");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var pad = NewRect(canvas.Transform, new Vector2(4, 2), new Vector2(0.5f));
        var pressed = PressAt(new Vector2(690, 335));
        // Capture starts after the press, so the list holds just what the helper logs, and
        // comparing the whole list also rules out a second message.
        using var log = Log.StartCapture();
        Assert.Equal(Vector2.Zero, Utils.GetNormalizedPointerPosition(canvas, pad, pressed));
        Assert.Equal([new Log.Line(Log.Level.Error, "FCP in world space render mode requires an event camera to be set up on the parent canvas!")], log.Lines);
    }

    /// <summary>
    /// Dividing by a width or height of zero would give NaN for a press right on the point. The
    /// result stays within 0 to 1: a press 60 pixels above gives y = 1, and one on the point gives
    /// 0.
    /// </summary>
    [Fact]
    public void ARectOfNoSizeGivesNumbersNotNaN()
    {
        var pad = NewRect(overlay.Transform, Vector2.Zero, new Vector2(0.5f));
        Assert.Equal(new Vector2(0f, 1f), Utils.GetNormScreenSpace(pad, PressAt(new Vector2(640, 300))));
        Assert.Equal(Vector2.Zero, Utils.GetNormScreenSpace(pad, PressAt(new Vector2(640, 360))));
    }

    [Fact]
    public void OnlyUiObjectsHaveARectTransform()
    {
        var pad = NewRect(overlay.Transform, new Vector2(10, 10), new Vector2(0.5f));
        var image = pad.SceneObject.AddComponent<Image>();
        var plain = new SceneObject("Rock");
        Assert.Same(pad, image.GetRectTransform());
        // The cast makes the static type a plain Transform, as callers often hold it; the rect
        // must still be recognised.
        Assert.Same(pad, ((Transform)pad).GetRectTransform());
        Assert.Null(plain.Transform.GetRectTransform());
        Assert.Null(plain.AddComponent<Catcher>().GetRectTransform());
    }
}
