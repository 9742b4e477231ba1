using Engine.Core;

namespace Engine.UI;

/// <summary>
/// What buttons, toggles and sliders share: whether they respond (their own flag and every canvas
/// group above them), and a state (normal, highlighted under the pointer, pressed, disabled) shown
/// by tinting the target graphic.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NonSerialized] bool pointerInside;
    [NonSerialized] bool pointerDown;
    [NonSerialized] SelectionState? shown;

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// False for a control the arrows pass over (a game's home button in a corner, which the
    /// arrows would otherwise reach before the game's own targets); Tab still reaches it.
    /// </summary>
    public bool ReachedByArrows { get; set; } = true;

    /// <summary>The graphic tinted by the state (usually the control's own image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public RectTransform RectTransform => RectTransform.Of(this);

    /// <summary>Responds to the pointer: interactable itself and under no canvas group that is not.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown) return SelectionState.Pressed;
            return pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        ShowState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ShowState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ShowState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ShowState(false);
    }

    protected internal override void OnCreated()
    {
        RectTransform.Of(this);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnabled() => ShowState(true);

    protected internal override void OnDisabled()
    {
        pointerInside = pointerDown = false;
        shown = null;
        if (Transition == SelectableTransition.ColorTint) TargetGraphic?.CrossFadeColor(Engine.Maths.Color.White, 0);
    }

    /// <summary>A canvas group can switch the control off from outside; the tint follows here.</summary>
    protected internal override void OnLateFrame() => ShowState(false);

    void ShowState(bool instant)
    {
        var state = CurrentState;
        if (shown == state && !instant) return;
        shown = state;
        if (Transition == SelectableTransition.ColorTint && TargetGraphic is { } graphic)
            graphic.CrossFadeColor(Colors.For(state), instant ? 0 : Colors.FadeDuration);
    }
}
