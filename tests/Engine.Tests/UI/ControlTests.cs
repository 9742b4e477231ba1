/*
 * Checks sliders and toggles both from code and through a scripted pointer. The base class
 * supplies the canvas, the event system, the script and the host; script calls queue input, and
 * host.Step plays it, so a test must step before it looks at the result. Listeners collect the
 * changes in a list, which shows their order and also that no extra ones came.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests : UiTest
{
    static readonly Vector2 ScreenCentre = new(640, 360);

    /// <summary>
    /// Builds a slider 400 wide in the middle of the screen, from x = 440 to 840, with its fill
    /// inside an area that stretches over all of it.
    /// </summary>
    Slider NewSlider()
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var rect = NewRect("Sound Slider", canvas.Transform, Vector2.Zero, new Vector2(400, 40));
        rect.SceneObject.AddComponent<Image>();
        var slider = rect.SceneObject.AddComponent<Slider>();
        var fillArea = RectTransform.CreateObject("Fill Area", rect);
        fillArea.AnchorMin = Vector2.Zero;
        fillArea.AnchorMax = Vector2.One;
        fillArea.SizeDelta = Vector2.Zero;
        var fill = RectTransform.CreateObject("Fill", fillArea);
        // With no size of its own, the fill is as wide as the span of its anchors, so its width
        // shows the slider's value.
        fill.SizeDelta = Vector2.Zero;
        fill.SceneObject.AddComponent<Image>();
        slider.FillRect = fill;
        return slider;
    }

    [Fact]
    public void ASliderFollowsThePressAndTheDragAndStopsAtItsEnds()
    {
        var slider = NewSlider();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The pointer goes to x = 540, 740, 1040 and 40, so a quarter, three quarters and then
        // past each end. The slider keeps following outside its rectangle, and letting go reports
        // nothing more.
        script.PointerDown(ScreenCentre - new Vector2(100, 0)).NextFrame()
            .PointerMove(ScreenCentre + new Vector2(100, 0)).NextFrame()
            .PointerMove(ScreenCentre + new Vector2(400, 0)).NextFrame()
            .PointerMove(ScreenCentre - new Vector2(600, 0)).NextFrame()
            .PointerUp();
        host.Step(5);

        Assert.Equal([0.25f, 0.75f, 1f, 0f], values);
        Assert.Equal(0, slider.FillRect!.Rect.Width, 3);
    }

    [Fact]
    public void SettingTheValueTellsTheListenersAndMovesTheFill()
    {
        var slider = NewSlider();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // 6.4 is rounded to 6 and reported. Setting 6 again is no change, 9 is set silently, and
        // 42 is cut to the maximum of 10 and reported.
        slider.Value = 6.4f;
        slider.Value = 6f;
        slider.SetValueWithoutNotify(9);
        slider.Value = 42;

        Assert.Equal([6f, 10f], values);
        Assert.Equal(400, slider.FillRect!.Rect.Width, 3);
        slider.Value = 5;
        Assert.Equal(200, slider.FillRect.Rect.Width, 3);
        Assert.Equal(0.5f, slider.NormalizedValue);
    }

    [Fact]
    public void TogglesInAGroupKeepOneOn()
    {
        var canvas = NewCanvas();
        NewEventSystem();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        Toggle NewToggle(string name, float x)
        {
            var rect = NewRect(name, canvas.Transform, new Vector2(x, 0), new Vector2(100, 100));
            rect.SceneObject.AddComponent<Image>();
            var toggle = rect.SceneObject.AddComponent<Toggle>();
            toggle.Graphic = NewRect("Check", rect, Vector2.Zero, new Vector2(50, 50)).SceneObject.AddComponent<Image>();
            toggle.Group = group;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{name} {on}"));
            return toggle;
        }
        var wifi = NewToggle("Wifi", -100);
        var mobile = NewToggle("Mobile", 100);
        wifi.IsOn = true;

        // The first tap turns Mobile on, and the group turns Wifi off before Mobile reports. The
        // second tap would turn off the only one that is on, so the group refuses it and no
        // listener is called.
        script.Tap(ScreenCentre + new Vector2(100, 0)).Tap(ScreenCentre + new Vector2(100, 0));
        host.Step(5);

        Assert.Equal(["Wifi True", "Wifi False", "Mobile True"], changes);
        Assert.True(mobile.IsOn);
        Assert.False(wifi.Graphic!.Enabled);
        Assert.True(mobile.Graphic!.Enabled);
    }
}
