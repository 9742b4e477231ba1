namespace Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum SelectableTransition
{
    None,
    /// <summary>Its target graphic is tinted with the colour of the state.</summary>
    ColorTint,
}
