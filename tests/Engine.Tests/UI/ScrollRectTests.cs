/*
 * Drives a ScrollRect through scripted pointer, wheel and key input on a headless host and checks
 * where its content ends up. NewLane builds the shared scene, then a test queues input on script
 * and runs host steps, because queued input reaches the UI when frames are stepped. The lane is
 * 400 wide over 1200 units of content, so 800 units are hidden: AnchoredPosition.X runs from 0 at
 * the left end to -800 at the right, which the normalized position maps to 0 to 1.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests : UiTest
{
    /// <summary>
    /// Half of the 1280x720 screen, and also the lane's centre: the lane covers x 440-840 and y
    /// 260-460.
    /// </summary>
    static readonly Vector2 ScreenCentre = new(640, 360);

    /// <summary>
    /// Sits on the same object as the ScrollRect, so a recorded "begin" and "end" show that the
    /// scroll view does not keep the drag events from its sibling components.
    /// </summary>
    sealed class LaneListener : Component, IBeginDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = [];
        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");
        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    /// <summary>A 400x200 horizontal lane at the screen centre over 1200 units of content, scrolled to its left end.</summary>
    (ScrollRect Scroll, RectTransform Content, LaneListener Listener) NewLane(ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var lane = NewRect("Lane", canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        lane.SceneObject.AddComponent<Image>();
        lane.SceneObject.AddComponent<RectMask>();
        var scroll = lane.SceneObject.AddComponent<ScrollRect>();
        var listener = lane.SceneObject.AddComponent<LaneListener>();
        var content = RectTransform.CreateObject("Content", lane);
        // Anchoring and pivoting at the left edge makes AnchoredPosition.X the offset of the
        // content's left end from the lane's, so 0 is fully left and 400 - 1200 = -800 fully
        // right.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(1200, 200);
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = movement;
        return (scroll, content, listener);
    }

    [Fact]
    public void ADragMovesTheContentWithTheFingerAndTellsEveryDragHandler()
    {
        var (scroll, content, listener) = NewLane();
        var clicks = new List<string>();
        NewButton("Episode", content, new Vector2(200, 0), new Vector2(150, 150), clicks);
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 4);

        // The press takes one frame and the ten moves one each, hence the 11 steps. Ten moves of
        // 20 pull the content 200 to the left, and 200 of the 800 hidden units is 0.25.
        script.PointerDown(ScreenCentre);
        for (int i = 1; i <= 10; i++) script.NextFrame().PointerMove(ScreenCentre - new Vector2(20 * i, 0));
        host.Step(11);

        Assert.True(scroll.IsDragging);
        Assert.Equal(-200, content.AnchoredPosition.X, 3);
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 4);
        Assert.NotEmpty(changes);

        script.NextFrame().PointerUp();
        host.Step(2);
        Assert.Equal(["begin", "end"], listener.Events);
        Assert.Empty(clicks);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void LetGoTheContentGlidesOnSlowerAndSlowerUntilItStops()
    {
        var (scroll, content, _) = NewLane();
        script.Swipe(ScreenCentre, ScreenCentre - new Vector2(200, 0), 11);
        host.Step(12);
        float atRelease = scroll.HorizontalNormalizedPosition;
        // The finger went left, so the velocity left over at release is negative in X.
        Assert.True(scroll.Velocity.X < 0);

        var seen = new List<float>();
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            seen.Add(content.AnchoredPosition.X);
        }
        Assert.True(scroll.HorizontalNormalizedPosition > atRelease);
        // Gliding left means X falls from frame to frame; the 1e-3 lets rounding pass but not a
        // bounce back.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1] + 1e-3f);
        float firstStep = seen[0] - seen[1], laterStep = seen[20] - seen[21];
        Assert.True(laterStep < firstStep);
        // Exact equality: the speed has to reach zero within the 400 frames, not just become
        // small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void PulledPastTheEndTheContentResistsAndSpringsBack()
    {
        var (scroll, content, _) = NewLane();
        script.PointerDown(ScreenCentre);
        // The content already stands at its left end, so pulling right by 15 * 10 = 150 drags it
        // past that end. Resistance shows as a shift of more than nothing but less than the
        // finger's 150.
        for (int i = 1; i <= 10; i++) script.NextFrame().PointerMove(ScreenCentre + new Vector2(15 * i, 0));
        host.Step(11);
        float pulled = content.AnchoredPosition.X;
        Assert.InRange(pulled, 1f, 149f);

        script.NextFrame().PointerUp();
        // Time for the spring to bring the content back to 0 once the finger is up.
        host.StepSeconds(1.5f);
        Assert.Equal(0, content.AnchoredPosition.X, 2);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ClampedContentStopsAtTheEnds()
    {
        var (scroll, content, _) = NewLane(ScrollMovementType.Clamped);
        // A pull of 300 to the right from the left end; unlike the elastic lane, the clamped one
        // must not move.
        script.Swipe(ScreenCentre - new Vector2(150, 0), ScreenCentre + new Vector2(150, 0), 6);
        host.Step(7);
        Assert.Equal(0, content.AnchoredPosition.X, 3);

        // Starting 190 from the centre keeps the press at x 830, inside the lane's right edge of
        // 840. Each swipe drags 380, so two give 760, short of the 800 hidden units, and the third
        // goes past them to meet the clamp.
        script.Swipe(ScreenCentre + new Vector2(190, 0), ScreenCentre - new Vector2(190, 0), 3);
        script.Swipe(ScreenCentre + new Vector2(190, 0), ScreenCentre - new Vector2(190, 0), 3);
        script.Swipe(ScreenCentre + new Vector2(190, 0), ScreenCentre - new Vector2(190, 0), 3);
        host.StepSeconds(3);
        Assert.Equal(1, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(-800, content.AnchoredPosition.X, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -400f)]
    [InlineData(1f, -800f)]
    public void SettingTheNormalizedPositionPlacesTheContent(float normalized, float expectedX)
    {
        var (scroll, content, _) = NewLane();
        // No frame is stepped between setting and reading, so the setter has to place the content
        // at once: 0.5 * -800 = -400.
        scroll.HorizontalNormalizedPosition = normalized;
        Assert.Equal(expectedX, content.AnchoredPosition.X, 3);
        Assert.Equal(normalized, scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void TheWheelScrollsAVerticalView()
    {
        var (scroll, content, _) = NewLane(ScrollMovementType.Clamped);
        scroll.Horizontal = false;
        scroll.Vertical = true;
        content.SizeDelta = new Vector2(400, 1000);
        // With pivot and anchors at the top left, AnchoredPosition.Y is 0 at the top and grows as
        // the content moves up. The vertical normalized position runs the other way: 1 is the top.
        content.Pivot = new Vector2(0, 1);
        content.AnchorMin = content.AnchorMax = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 4);

        // The pointer has to be over the lane for the wheel to reach it. Three notches move the
        // content 60, which is 20 units a notch.
        script.PointerMove(ScreenCentre).Scroll(new Vector2(0, -3));
        host.Step();
        Assert.Equal(60, content.AnchoredPosition.Y, 3);

        // Five notches back would be 100 units, more than the 60 scrolled, so the clamp stops the
        // content at 0.
        script.Scroll(new Vector2(0, 5));
        host.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void TheWheelTowardsTheChildScrollsAHorizontalLaneOnToItsRightAndAButtonInItPassesTheWheelOn()
    {
        var (scroll, content, _) = NewLane(ScrollMovementType.Clamped);
        content.AnchoredPosition = Vector2.Zero;
        var card = NewRect("Card", content, new Vector2(-400, 0), new Vector2(160, 160));
        card.SceneObject.AddComponent<Image>();
        card.SceneObject.AddComponent<Button>();
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 4);

        // The pointer is at x 520. The card covers x 560-720 now and 500-660 once the content has
        // moved 60 left, so the second wheel below arrives over the button and must still scroll
        // the lane.
        script.PointerMove(ScreenCentre + new Vector2(-120, 0)).Scroll(new Vector2(0, -3));
        host.Step();
        Assert.Equal(-60, content.AnchoredPosition.X, 3);

        script.Scroll(new Vector2(0, 5));
        host.Step();
        Assert.Equal(0, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void TheRingReachesACardTheLaneHidesAndStaysOnItUntilTheLaneShowsIt()
    {
        var (_, content, _) = NewLane(ScrollMovementType.Clamped);
        var clicks = new List<string>();
        var cards = Enumerable.Range(0, 4).Select(i => NewButton($"Card {i}", content, new Vector2(-500 + 200 * i, 0), new Vector2(150, 150), clicks)).ToArray();
        host.Step();
        // Press and release fall in separate frames, matching the two steps, and the last
        // NextFrame leaves the script on a fresh frame for the next key.
        void Key(Key key)
        {
            script.Press(key).NextFrame().Release(key).NextFrame();
            host.Step(2);
        }

        // Cards every 200 from 100 along the lane; the view shows the first two. The arrow goes on
        // to the third, which shows no ring until the lane has brought it into view.
        FocusNavigator.Focus(cards[1]);
        // The full name is needed because the local function Key hides the enum here.
        Key(Engine.Input.Key.Right);
        Assert.Same(cards[2], FocusNavigator.Focused);
        Assert.Same(cards[2].SceneObject, EventSystem.Current!.SelectedObject);
        Assert.Null(FocusNavigator.FocusedRect);
        // Card 2 spans 425-575 along the content, outside the visible 0-400. Shifting by 200 puts
        // it at 225-375, fully in view, while card 3 lands at 425-575 and stays hidden for the Tab
        // step.
        content.AnchoredPosition = new Vector2(-200, 0);
        host.Step();
        Assert.Same(cards[2], FocusNavigator.Focused);
        Assert.NotNull(FocusNavigator.FocusedRect);
        Key(Engine.Input.Key.Enter);
        Assert.Equal(["Card 2"], clicks);
        // Tab reaches a hidden card too, in reading order.
        Key(Engine.Input.Key.Tab);
        Assert.Same(cards[3], FocusNavigator.Focused);
    }
}
