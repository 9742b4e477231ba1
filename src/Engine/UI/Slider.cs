using System.Numerics;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by code or by pressing and dragging along the
/// slider. Its fill rect stretches from the start to the value and its handle sits at the value.
/// Setting <see cref="Value"/> to something new tells the listeners, whoever sets it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float minValue;
    float maxValue = 1f;
    float value;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the way from the minimum to the maximum.</summary>
    public float NormalizedValue
    {
        get => minValue == maxValue ? 0f : Mathx.InverseLerp(minValue, maxValue, value);
        set => Value = Mathx.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData.Position);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The rect the pointer is measured along: where the handle or fill moves, else the slider itself.</summary>
    RectTransform Track => HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? RectTransform;

    void SetFromPointer(Vector2 screenPoint)
    {
        var track = Track;
        if (!RectTransform.ScreenPointToLocalPointInRectangle(track, screenPoint, out var local)) return;
        var rect = track.Rect;
        float along = Vertical
            ? (rect.Height != 0 ? (local.Y - rect.YMin) / rect.Height : 0)
            : (rect.Width != 0 ? (local.X - rect.XMin) / rect.Width : 0);
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = Reversed ? 1f - along : along;
    }

    void Set(float newValue, bool notify)
    {
        float low = MathF.Min(minValue, maxValue), high = MathF.Max(minValue, maxValue);
        float clamped = float.IsFinite(newValue) ? Math.Clamp(newValue, low, high) : low;
        if (WholeNumbers) clamped = MathF.Round(clamped);
        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        float start = Reversed ? 1f - n : 0f;
        float end = Reversed ? 1f : n;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = Vertical ? new Vector2(0, start) : new Vector2(start, 0);
            fill.AnchorMax = Vertical ? new Vector2(1, end) : new Vector2(end, 1);
        }
        if (HandleRect is { } handle)
        {
            float at = Reversed ? 1f - n : n;
            handle.AnchorMin = Vertical ? new Vector2(0, at) : new Vector2(at, 0);
            handle.AnchorMax = Vertical ? new Vector2(1, at) : new Vector2(at, 1);
        }
    }
}
