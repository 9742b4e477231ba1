using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>A control that runs its click listeners when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    // Each engine context tells its own listeners of its own presses.
    sealed class State
    {
        public Action<Button>? pressed;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static Button() => EngineState.AddResetHandler(() => state.Value.pressed = null);

    public UiEvent OnClick { get; private set; } = new();

    /// <summary>
    /// Keys that press the button while it could be pressed by the pointer (seen, on top, in the
    /// top-most popup): a keypad's digits, a card's Escape. The focus ring's own keys go to the
    /// focused button first.
    /// </summary>
    public Key[] ShortcutKeys { get; set; } = [];

    /// <summary>Pad buttons that press it, as <see cref="ShortcutKeys"/>.</summary>
    public GamepadButton[] ShortcutButtons { get; set; } = [];

    /// <summary>
    /// The choice the ring goes to when the popup holding it opens after a key or pad press (a
    /// dialog's default answer); without one the ring takes the popup's first button in
    /// reading order. See <see cref="FocusNavigator"/>.
    /// </summary>
    public bool FirstChoice { get; set; }

    /// <summary>Raised for every press that runs a button's listeners (pointer, focus ring or shortcut), just before they run.</summary>
    public static event Action<Button>? Pressed
    {
        add => state.Value.pressed += value;
        remove => state.Value.pressed -= value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        state.Value.pressed?.Invoke(this);
        OnClick.Invoke();
    }
}
