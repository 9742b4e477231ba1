using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A clean engine on a 1280x720 headless screen, with the host's scripted pointer input (read at
/// the start of every frame, before the UI routes it), and helpers that build UI trees in canvas units.
/// </summary>
public abstract class UiTest
{
    protected readonly HeadlessHost host;
    protected readonly ScriptedInput script;

    protected UiTest()
    {
        host = new HeadlessHost();
        script = host.Input;
    }

    protected static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var rect = RectTransform.CreateObject(name);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    protected static EventSystem NewEventSystem() => new SceneObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>A button with an image of <paramref name="size"/> at <paramref name="position"/> from the parent's centre, counting its clicks.</summary>
    protected static Button NewButton(string name, Transform parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var rect = NewRect(name, parent, position, size);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        if (clicks is not null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A child rect of a fixed size, anchored and pivoted at the parent's centre.</summary>
    protected static RectTransform NewRect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Screen pixels (y down) of a point given in canvas-world pixels (y up).</summary>
    protected static Vector2 ScreenOf(Vector3 canvasWorld) => new(canvasWorld.X, Screen.Height - canvasWorld.Y);

    /// <summary>The screen point (y down) at the centre of a rect.</summary>
    protected static Vector2 CentreOnScreen(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return ScreenOf((corners[0] + corners[2]) * 0.5f);
    }
}
