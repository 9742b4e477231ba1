using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes the primary pointer to the UI. Each frame, as a system of the input phase (which runs
/// after the host has read the devices into <see cref="Pointer"/>), it finds the top-most raycast
/// target under the pointer and sends: enter and exit as the pointer moves over elements; down
/// when it is pressed; begin drag, drag and end drag once it has moved past
/// <see cref="DragThreshold"/> pixels while held; up when it is lifted, and click when it is lifted
/// over the element that took the press. A drag taken by another element than the pressed one
/// ends the press there (a button in a scroll view does not click after the view was dragged).
/// Several scenes may carry an event system; the one enabled last routes, the others wait.
/// </summary>
public sealed class EventSystem : Component
{
    // Each engine context routes its own pointer.
    sealed class State
    {
        public readonly List<EventSystem> routing = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<EventSystem> routing => state.Value.routing;

    static EventSystem() => EngineState.AddResetHandler(static () => routing.Clear());

    [NonSerialized] PointerEventData? press;
    [NonSerialized] SceneObject? hovered;

    /// <summary>The event system that routes the pointer, or null when there is none.</summary>
    public static EventSystem? Current => routing.Count > 0 ? routing[^1] : null;

    /// <summary>How far (pixels) a held pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object that last took a press (the button just pressed), or one set by code.</summary>
    public SceneObject? SelectedObject { get; private set; }

    public void SetSelectedObject(SceneObject? selected) => SelectedObject = selected;

    /// <summary>True while a raycast target of an enabled canvas lies under the pointer now, or a popup holds the pointer.</summary>
    public static bool IsPointerOverUI() => ModalLayer.Top is not null || UiRaycaster.RaycastTop(Pointer.Position) is not null;

    protected internal override void OnEnabled()
    {
        routing.Remove(this);
        routing.Add(this);
    }

    protected internal override void OnDisabled()
    {
        routing.Remove(this);
        press = null;
        hovered = null;
    }

    internal static void ProcessCurrent() => Current?.Process();

    void Process()
    {
        var position = Pointer.Position;
        var hit = UiRaycaster.RaycastTop(position)?.SceneObject;
        UpdateHover(hit, position);
        if (Pointer.Down) Press(hit, position);
        else if (press is not null && Pointer.Held) Move(hit, position);
        if (press is not null && !Pointer.Held) Release(hit, position);
        if (Engine.Input.Input.MouseScroll != Vector2.Zero) Scroll(hit, position);
    }

    void UpdateHover(SceneObject? hit, Vector2 position)
    {
        var enterTarget = UiEvents.GetHandler<IPointerEnterHandler>(hit);
        var exitTarget = UiEvents.GetHandler<IPointerExitHandler>(hovered);
        bool exits = hovered is not null && exitTarget != UiEvents.GetHandler<IPointerExitHandler>(hit);
        bool enters = enterTarget is not null && enterTarget != UiEvents.GetHandler<IPointerEnterHandler>(hovered);
        hovered = hit;
        // Most frames the pointer stays over the same element: no event, and nothing made for one.
        if (!exits && !enters) return;
        var data = press ?? new PointerEventData();
        data.Position = position;
        data.PointerCurrentRaycast = hit;
        if (exits) UiEvents.Execute<IPointerExitHandler>(exitTarget, data, static (h, d) => h.OnPointerExit(d));
        if (enters) UiEvents.Execute<IPointerEnterHandler>(enterTarget, data, static (h, d) => h.OnPointerEnter(d));
    }

    void Press(SceneObject? hit, Vector2 position)
    {
        var data = new PointerEventData
        {
            PointerId = PressedFingerId(position),
            Position = position,
            PressPosition = position,
            PointerCurrentRaycast = hit,
            RawPointerPress = hit,
            EligibleForClick = true,
        };
        press = data;
        var pressed = UiEvents.ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d))
            ?? UiEvents.GetHandler<IPointerClickHandler>(hit);
        data.PointerPress = pressed;
        data.PointerDrag = UiEvents.GetHandler<IDragHandler>(hit);
        SelectedObject = pressed;
    }

    void Move(SceneObject? hit, Vector2 position)
    {
        var data = press!;
        data.Delta = Pointer.Delta;
        data.Position = position;
        data.PointerCurrentRaycast = hit;
        if (data.PointerDrag is not null && !data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            UiEvents.Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            if (data.PointerPress != data.PointerDrag)
            {
                UiEvents.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
            UiEvents.Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    void Release(SceneObject? hit, Vector2 position)
    {
        var data = press!;
        press = null;
        data.Delta = Pointer.Delta;
        data.Position = position;
        data.PointerCurrentRaycast = hit;
        UiEvents.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        if (data.PointerPress is not null && data.EligibleForClick && data.PointerPress == UiEvents.GetHandler<IPointerClickHandler>(hit))
            UiEvents.Execute<IPointerClickHandler>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging)
            UiEvents.Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    void Scroll(SceneObject? hit, Vector2 position)
    {
        var data = new PointerEventData { Position = position, ScrollDelta = Engine.Input.Input.MouseScroll, PointerCurrentRaycast = hit };
        UiEvents.ExecuteHierarchy<IScrollHandler>(hit, data, static (h, d) => h.OnScroll(d));
    }

    static int PressedFingerId(Vector2 position)
    {
        for (int i = 0; i < Pointer.TouchCount; i++)
        {
            var touch = Pointer.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && touch.Position == position) return touch.FingerId;
        }
        return Pointer.MouseFingerId;
    }
}
