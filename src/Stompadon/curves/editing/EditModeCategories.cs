/*
 * Pairs each listed edit mode with its display name and keeps an array of the enum's modes.
 */
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>The display names of the edit modes.</summary>
public sealed class EditModeCategories
{
    public readonly Dictionary<Curve3DEditMode, string> editmodeNameMap = new()
    {
        [Curve3DEditMode.PositionCurve] = "Position",
        [Curve3DEditMode.Size] = "Size",
        [Curve3DEditMode.Rotation] = "Rotation",
        [Curve3DEditMode.Extrude] = "Extrude",
        [Curve3DEditMode.Color] = "Color",
        [Curve3DEditMode.Arc] = "Arc",
        [Curve3DEditMode.Thickness] = "Thickness",
    };

    /// <summary>
    /// Taken from the enum itself, so a new mode appears here without a name until editmodeNameMap
    /// gains an entry.
    /// </summary>
    public readonly Curve3DEditMode[] editModes = Enum.GetValues<Curve3DEditMode>();
}
