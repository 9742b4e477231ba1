/*
 * Works out a handle's colour in two steps: Tint lets the selection replace the given colour, then
 * lightens or darkens the result for the pointer state.
 */
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>The colours of drawn handles by selection and pointer state.</summary>
public static class DrawModeExtensionMethods
{
    public static readonly Color primarySelectedColor = new(1, 0.9f, 0.32f, 1);
    public static readonly Color secondarySelectedColor = new(1, 0.78f, 0.32f, 1);

    public static Color Tint(this DrawMode mode, SelectionState selectionState, Color c)
    {
        c = selectionState switch
        {
            SelectionState.primarySelected => primarySelectedColor,
            SelectionState.secondarySelected => secondarySelectedColor,
            _ => c,
        };
        return mode switch
        {
            DrawMode.hovered => DesaturateColor(c, 0.8f),
            DrawMode.clicked => DarkenColor(c, 0.2f),
            _ => c,
        };
    }

    /// <summary>
    /// The amount is the share of brightness kept, so 0.2 leaves a fifth; alpha is unchanged.
    /// </summary>
    public static Color DarkenColor(Color color, float amount) => new(color.R * amount, color.G * amount, color.B * amount, color.A);

    /// <summary>
    /// Blends towards opaque white, alpha included: at 0.8, a channel of 0.5 becomes 0.9.
    /// </summary>
    public static Color DesaturateColor(Color color, float amount) => Color.Lerp(color, new Color(1, 1, 1, 1), amount);
}
