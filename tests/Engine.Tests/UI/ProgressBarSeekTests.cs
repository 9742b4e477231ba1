/*
 * Tests the turning of screen points into a rect's local points, first through a seek bar driven
 * by scripted pointer events, then on a world-space canvas seen by a camera. The bar records one
 * seek for each press or drag event that converts, so the list shows both the values and the
 * number of events.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A clip player's bar that seeks where it is pressed or dragged, from the pointer's local x.</summary>
public class ProgressBarSeekTests : UiTest
{
    sealed class SeekBar : Component, IPointerDownHandler, IDragHandler
    {
        public readonly List<float> Seeks = [];

        public void OnPointerDown(PointerEventData eventData) => Seek(eventData);
        public void OnDrag(PointerEventData eventData) => Seek(eventData);

        void Seek(PointerEventData eventData)
        {
            var rect = RectTransform.Of(this);
            // Fails when the screen point has no point on the rect's plane, and then no seek is
            // recorded. A point beyond the bar's ends still converts.
            if (!RectTransform.ScreenPointToLocalPointInRectangle(rect, eventData.Position, out var local)) return;
            // The result stays between 0 and 1: on a bar from -500 to 500, x = 0 gives 0.5, -700
            // gives 0 and 900 gives 1.
            Seeks.Add(Mathx.InverseLerp(rect.Rect.XMin, rect.Rect.XMax, local.X));
        }
    }

    [Fact]
    public void PressingTheMiddleSeeksHalfWayAndDraggingPastTheEndsClamps()
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var bar = NewRect("Progress", canvas.Transform, new Vector2(0, -300), new Vector2(1000, 30));
        var fill = bar.SceneObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        var seek = bar.SceneObject.AddComponent<SeekBar>();
        var middle = CentreOnScreen(bar);

        // The drag stays with the pressed bar after the pointer has left it, and the release adds
        // no seek.
        script.PointerDown(middle).NextFrame()
            .PointerMove(middle - new Vector2(700, 0)).NextFrame()
            .PointerMove(middle + new Vector2(900, 0)).NextFrame()
            .PointerUp();
        host.Step(4);

        Assert.Equal([0.5f, 0f, 1f], seek.Seeks);
    }

    [Fact]
    public void AWorldSpaceRectIsSeenThroughItsCamera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var canvas = NewCanvas("Board");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.RectTransform.SizeDelta = new Vector2(4, 4);

        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(canvas.RectTransform, new Vector2(640, 360), camera, out var local));
        Assert.True(Vector2.Distance(Vector2.Zero, local) < 1e-3f);
        // Right of and above the screen's centre, since screen y grows downwards while local y
        // grows upwards.
        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(canvas.RectTransform, new Vector2(900, 200), camera, out local));
        Assert.True(local.X > 0 && local.Y > 0);

        // Now behind the camera at z = -10, so the centre of the screen no longer meets it.
        canvas.Transform.Position = new Vector3(0, 0, -20);
        Assert.False(RectTransform.ScreenPointToLocalPointInRectangle(canvas.RectTransform, new Vector2(640, 360), camera, out _));
    }
}
