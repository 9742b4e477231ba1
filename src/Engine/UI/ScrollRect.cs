using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// A view onto content larger than itself, moved by dragging or the mouse wheel. Let go, the
/// content glides on and slows down (inertia); pulled past an end it resists and springs back
/// (elastic) or stops there (clamped). Drag begin and end also reach any other handler on the
/// same object. The normalised position runs from 0 (left, bottom) to 1 (right, top).
/// Everything runs on real time, so menus scroll while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    // Below this speed (units per second) a glide stops.
    const float RestSpeed = 1f;

    [NonSerialized] bool dragging;
    [NonSerialized] Vector2 pointerStart;
    [NonSerialized] Vector2 contentStart;
    [NonSerialized] Vector2 previousPosition;
    [NonSerialized] Vector2? lastReported;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rect when null.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>About how long (seconds) the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed a glide keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per step of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>Told the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public RectTransform ViewRect => Viewport ?? RectTransform.Of(this);

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        // Measured from where the finger went down, so the content keeps up with it past the drag threshold.
        if (!RectTransform.ScreenPointToLocalPointInRectangle(ViewRect, eventData.PressPosition, out pointerStart)) return;
        Velocity = Vector2.Zero;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null || !IsActiveAndEnabled) return;
        if (!RectTransform.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var pointer)) return;
        var position = contentStart + (pointer - pointerStart);
        var offset = OffsetIntoBounds(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var viewSize = ViewRect.Rect.Size;
            // What is left past the end is shown shrunk: the further it is pulled, the less it follows.
            position.X -= Resisted(offset.X, viewSize.X);
            position.Y -= Resisted(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var wheel = eventData.ScrollDelta;
        // The wheel turned away from the user shows what lies above (the content moves down); in a
        // lane that only runs sideways it shows what lies to the left, so towards the user reads on.
        var delta = new Vector2(-wheel.X, -wheel.Y);
        if (!Vertical && Horizontal && delta.X == 0) delta.X = -delta.Y;
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) position += OffsetIntoBounds(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void OnLateFrame()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        var current = Content.AnchoredPosition;
        if (!dragging && dt > 0) Glide(current, dt);
        else if (dragging && Inertia && dt > 0)
        {
            // Smoothed, so that one uneven frame does not decide the throw.
            var frameVelocity = (current - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, Math.Min(1f, dt * 10f));
        }
        previousPosition = Content.AnchoredPosition;
        var normalized = NormalizedPosition;
        if (lastReported != normalized)
        {
            if (lastReported is not null) OnValueChanged.Invoke(normalized);
            lastReported = normalized;
        }
    }

    void Glide(Vector2 current, float dt)
    {
        var offset = OffsetIntoBounds(Vector2.Zero);
        if (offset == Vector2.Zero && Velocity == Vector2.Zero) return;
        var position = current;
        var velocity = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!AxisEnabled(axis))
            {
                velocity = With(velocity, axis, 0);
                continue;
            }
            float v = Get(velocity, axis);
            float p = Get(position, axis);
            float o = Get(offset, axis);
            if (MovementType == ScrollMovementType.Elastic && o != 0)
            {
                p = Mathx.SmoothDamp(p, p + o, ref v, Elasticity, float.PositiveInfinity, dt);
                if (MathF.Abs(v) < RestSpeed) v = 0;
            }
            else if (Inertia)
            {
                v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(v) < RestSpeed) v = 0;
                p += v * dt;
            }
            else v = 0;
            position = With(position, axis, p);
            velocity = With(velocity, axis, v);
        }
        Velocity = velocity;
        if (MovementType == ScrollMovementType.Clamped) position += OffsetIntoBounds(position - current);
        SetContentPosition(position);
    }

    /// <summary>Damped overshoot: half as far at first, never more than the view's size.</summary>
    static float Resisted(float overshoot, float viewSize)
        => viewSize <= 0 ? 0 : viewSize * overshoot / (MathF.Abs(overshoot) + 2 * viewSize);

    bool AxisEnabled(int axis) => axis == 0 ? Horizontal : Vertical;

    void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    /// <summary>The content's bounds in the viewport's local coordinates.</summary>
    (Vector2 Min, Vector2 Max) ContentBounds() => Content!.BoundsIn(ViewRect);

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to lie within its ends.</summary>
    Vector2 OffsetIntoBounds(Vector2 delta)
    {
        if (Content is null || MovementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        var (min, max) = ContentBounds();
        var view = ViewRect.Rect;
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!AxisEnabled(axis)) continue;
            float low = Get(min, axis) + Get(delta, axis), high = Get(max, axis) + Get(delta, axis);
            float viewLow = Get(view.Min, axis), viewHigh = Get(view.Max, axis);
            // Content smaller than the view rests where its pivot puts it.
            float shortfall = (viewHigh - viewLow) - (high - low);
            if (shortfall > 0)
            {
                float pivot = Get(Content.Pivot, axis);
                low -= shortfall * pivot;
                high += shortfall * (1 - pivot);
            }
            if (low > viewLow) offset = With(offset, axis, viewLow - low);
            else if (high < viewHigh) offset = With(offset, axis, viewHigh - high);
        }
        return offset;
    }

    float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var (min, max) = ContentBounds();
        var view = ViewRect.Rect;
        float hidden = (Get(max, axis) - Get(min, axis)) - (Get(view.Max, axis) - Get(view.Min, axis));
        float past = Get(view.Min, axis) - Get(min, axis);
        if (hidden <= 0) return past > 0 ? 1 : 0;
        return past / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (Content is null || !float.IsFinite(value)) return;
        var (min, max) = ContentBounds();
        var view = ViewRect.Rect;
        float hidden = (Get(max, axis) - Get(min, axis)) - (Get(view.Max, axis) - Get(view.Min, axis));
        if (hidden <= 0) return;
        float wantedMin = Get(view.Min, axis) - value * hidden;
        float shift = wantedMin - Get(min, axis);
        if (MathF.Abs(shift) < 1e-4f) return;
        // The shift is in the viewport's units; the content's parent may scale it.
        var worldShift = ViewRect.TransformVector(axis == 0 ? new Vector3(shift, 0, 0) : new Vector3(0, shift, 0));
        var parentShift = Content.Parent?.InverseTransformVector(worldShift) ?? worldShift;
        Content.AnchoredPosition += new Vector2(parentShift.X, parentShift.Y);
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
