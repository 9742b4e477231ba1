/*
 * Checks how the event system finds the element under the pointer and which events it then sends.
 * A test builds its elements around the screen centre, queues pointer input on the script and
 * steps the host to play it. Results are read from the names of the clicked buttons, from a
 * Recorder that notes the order of events, or from the static EventSystem members. Element
 * positions count from the canvas centre, so adding the same offset to ScreenCentre aims at them.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests : UiTest
{
    static readonly Vector2 ScreenCentre = new(640, 360);

    /// <summary>
    /// Notes each pointer and drag event it receives, by a short name and in the order of the
    /// calls.
    /// </summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = [];
        /// <summary>
        /// Holds the event data object itself, not a copy, so later changes to that object show
        /// here too.
        /// </summary>
        public PointerEventData? Last;

        public void OnPointerDown(PointerEventData eventData) => Record("down", eventData);
        public void OnPointerUp(PointerEventData eventData) => Record("up", eventData);
        public void OnPointerClick(PointerEventData eventData) => Record("click", eventData);
        public void OnBeginDrag(PointerEventData eventData) => Record("begin", eventData);
        public void OnDrag(PointerEventData eventData) => Record("drag", eventData);
        public void OnEndDrag(PointerEventData eventData) => Record("end", eventData);

        void Record(string name, PointerEventData eventData)
        {
            Events.Add(name);
            Last = eventData;
        }
    }

    [Fact]
    public void ATapClicksTheButtonOnce()
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var clicks = new List<string>();
        NewButton("Play", canvas.Transform, Vector2.Zero, new Vector2(200, 100), clicks);

        // The button reaches 100 to the side and 50 up from its centre, so this point lies just
        // inside a corner.
        script.Tap(ScreenCentre + new Vector2(90, 40));
        host.Step(4);

        Assert.Equal(["Play"], clicks);
        Assert.Equal("Play", EventSystem.Current!.SelectedObject?.Name);
    }

    /// <summary>
    /// Each name must have its case in the switch of the test below. A name without one changes
    /// nothing, the button stays clickable and the test fails.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "group blocks nothing", "group not interactable", "button not interactable", "button disabled", "no raycast target" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void NoClickReachesAButtonThatCannotTakeIt(string blocker)
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var clicks = new List<string>();
        var panel = NewRect("Panel", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        // The group sits on the panel above the button, so its two cases also test that a group's
        // settings reach the elements below it.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = NewButton("Play", panel, Vector2.Zero, new Vector2(200, 100), clicks);
        switch (blocker)
        {
            case "group blocks nothing": group.BlocksRaycasts = false; break;
            case "group not interactable": group.Interactable = false; break;
            case "button not interactable": button.Interactable = false; break;
            case "button disabled": button.Enabled = false; break;
            case "no raycast target": button.GetComponent<Image>()!.RaycastTarget = false; break;
        }

        script.Tap(ScreenCentre);
        host.Step(3);

        Assert.Empty(clicks);
    }

    [Fact]
    public void AGroupThatBlocksNothingLetsTheClickThroughToWhatLiesBehind()
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var clicks = new List<string>();
        NewButton("Behind", canvas.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        // Made after the button and as large as the screen, so it lies in front and takes the
        // first tap. It has no click handler, and the tap does not pass on to the button behind.
        var loading = NewRect("LoadingPanel", canvas.Transform, Vector2.Zero, new Vector2(1280, 720));
        loading.SceneObject.AddComponent<Image>();
        var group = loading.SceneObject.AddComponent<CanvasGroup>();

        script.Tap(ScreenCentre);
        host.Step(3);
        Assert.Empty(clicks);

        // The panel's image stays in place and enabled; only the group lets the pointer through.
        group.BlocksRaycasts = false;
        script.Tap(ScreenCentre);
        host.Step(3);
        Assert.Equal(["Behind"], clicks);
    }

    /// <summary>
    /// Canvas order is compared before sibling order, so the front button wins though the larger
    /// back button was made later. Between siblings of one canvas the later one lies on top.
    /// </summary>
    [Fact]
    public void TheTopMostElementWinsBySortingOrderThenBySiblingOrder()
    {
        var back = NewCanvas("Back", sortingOrder: 0);
        var front = NewCanvas("Front", sortingOrder: 5);
        NewEventSystem();
        var clicks = new List<string>();
        NewButton("Front button", front.Transform, Vector2.Zero, new Vector2(100, 100), clicks);
        // Made later, but its canvas sorts below.
        NewButton("Back button", back.Transform, Vector2.Zero, new Vector2(400, 400), clicks);
        NewButton("Earlier sibling", back.Transform, new Vector2(300, 0), new Vector2(100, 100), clicks);
        NewButton("Later sibling", back.Transform, new Vector2(300, 0), new Vector2(100, 100), clicks);

        // The second tap is beyond the front button's 50 and within the back button's 200. The
        // third, at 300, is outside both and hits only the two siblings that lie on each other.
        script.Tap(ScreenCentre).Tap(ScreenCentre + new Vector2(150, 0)).Tap(ScreenCentre + new Vector2(300, 0));
        host.Step(8);

        Assert.Equal(["Front button", "Back button", "Later sibling"], clicks);
    }

    [Fact]
    public void AClickBubblesToTheNearestHandlerAboveTheHitLabel()
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var clicks = new List<string>();
        var button = NewButton("Episode", canvas.Transform, Vector2.Zero, new Vector2(300, 100), clicks);
        // The label covers the button's middle and handles no clicks itself, so the click has to
        // go to its parent.
        var label = NewRect("Title", button.Transform, Vector2.Zero, new Vector2(280, 80)).SceneObject.AddComponent<Label>();
        label.Text = "Episode 1";

        script.Tap(ScreenCentre);
        host.Step(3);

        Assert.Equal(["Episode"], clicks);
    }

    [Fact]
    public void UpOutsideThePressedElementIsNoClick()
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var image = NewRect("Target", canvas.Transform, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        var recorder = image.SceneObject.AddComponent<Recorder>();

        // The 5 pixel move is too short to start a drag and gives no event. The jump to (10, 10)
        // gives begin and drag in one frame. Up still goes to the pressed element, but a click
        // would need the pointer to be over it.
        script.PointerDown(ScreenCentre).NextFrame().PointerMove(ScreenCentre + new Vector2(5, 0)).NextFrame()
            .PointerMove(new Vector2(10, 10)).NextFrame().PointerUp();
        host.Step(5);

        Assert.Equal(["down", "begin", "drag", "up", "end"], recorder.Events);
    }

    [Fact]
    public void ADragBeginsPastTheThresholdAndCarriesThePressData()
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var image = NewRect("Target", canvas.Transform, Vector2.Zero, new Vector2(300, 300)).SceneObject.AddComponent<Image>();
        var recorder = image.SceneObject.AddComponent<Recorder>();

        // 6 pixels from the press give nothing and 12 start the drag, so the threshold lies
        // between them. The distance counts from the press, since no single move here is longer
        // than 8.
        script.PointerDown(ScreenCentre).NextFrame()
            .PointerMove(ScreenCentre + new Vector2(6, 0)).NextFrame()
            .PointerMove(ScreenCentre + new Vector2(12, 0)).NextFrame()
            .PointerMove(ScreenCentre + new Vector2(20, 0)).NextFrame()
            .PointerUp();
        host.Step(5);

        // A drag does not cancel the click: when the pointer is let go over the pressed element,
        // the click comes after up and before end.
        Assert.Equal(["down", "begin", "drag", "drag", "up", "click", "end"], recorder.Events);
        var data = recorder.Last!;
        // The press position stays where the pointer went down, while Position follows it.
        Assert.Equal(ScreenCentre, data.PressPosition);
        Assert.Equal(ScreenCentre + new Vector2(20, 0), data.Position);
        Assert.Equal(image.SceneObject, data.PointerDrag);
        Assert.Equal(0, data.PointerId);
    }

    [Fact]
    public void PointerIsOverUIOnlyOverARaycastTarget()
    {
        var canvas = NewCanvas();
        var panel = NewRect("Panel", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var image = panel.SceneObject.AddComponent<Image>();

        script.PointerMove(ScreenCentre);
        host.Step();
        Assert.True(EventSystem.IsPointerOverUI());

        script.PointerMove(new Vector2(5, 5));
        host.Step();
        Assert.False(EventSystem.IsPointerOverUI());

        script.PointerMove(ScreenCentre);
        host.Step();
        // From here on nothing steps the host, so the query has to take in changes of groups,
        // active state and raycast targets at once and not give an answer kept from the last
        // frame.
        panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.False(EventSystem.IsPointerOverUI());

        panel.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        canvas.SceneObject.SetActive(false);
        Assert.False(EventSystem.IsPointerOverUI());
        canvas.SceneObject.SetActive(true);
        Assert.True(EventSystem.IsPointerOverUI());
        image.RaycastTarget = false;
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void MasksClipWhatThePointerCanHit()
    {
        var canvas = NewCanvas();
        var viewport = NewRect("Viewport", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        // The content reaches from -100 to 700 beside the centre, but the mask ends at 100. The
        // point at 50 lies in both, and the one at 150 only in the part cut off.
        NewRect("Content", viewport, new Vector2(300, 0), new Vector2(800, 100)).SceneObject.AddComponent<Image>();

        script.PointerMove(ScreenCentre + new Vector2(50, 0));
        host.Step();
        Assert.True(EventSystem.IsPointerOverUI());
        script.PointerMove(ScreenCentre + new Vector2(150, 0));
        host.Step();
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void TheLastEnabledEventSystemRoutes()
    {
        var canvas = NewCanvas();
        var shell = NewEventSystem();
        var scene = NewEventSystem();
        Assert.Same(scene, EventSystem.Current);
        // Switching off the newer system hands the role back to the one that was enabled before
        // it. The single click below shows that the pointer is routed through that one.
        scene.SceneObject.SetActive(false);
        Assert.Same(shell, EventSystem.Current);

        var clicks = new List<string>();
        NewButton("Home", canvas.Transform, Vector2.Zero, new Vector2(100, 100), clicks);
        script.Tap(ScreenCentre);
        host.Step(3);
        Assert.Equal(["Home"], clicks);
    }

    [Fact]
    public void PressedButtonsTintTheirImageWithoutTouchingItsColour()
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var button = NewButton("Play", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // Without a fade the tint is complete after a single step. Only the duration differs from
        // the default block, so its colours can still be compared with Default.
        button.Colors = ColorBlock.Default with { FadeDuration = 0 };
        var image = button.GetComponent<Image>()!;

        script.PointerDown(ScreenCentre);
        host.Step();
        Assert.Equal(ColorBlock.Default.Pressed, image.CurrentTint);
        // The tint is kept apart from the image's own colour, which would otherwise be lost on a
        // press.
        Assert.Equal(Engine.Maths.Color.White, image.Color);

        // The pointer is still down here, so the disabled tint has to win over the pressed one.
        button.Interactable = false;
        host.Step();
        Assert.Equal(ColorBlock.Default.Disabled, image.CurrentTint);
    }
}
