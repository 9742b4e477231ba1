using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The outline of a puzzle piece, in the piece's own coordinates (0 to 1 across its cell, y up),
/// exactly as the "UI/Puzzle Mask" shader draws it, so code and tests can ask what it shows.
/// A piece is its whole cell less a dimple on each side whose bit is set in the configuration
/// (bit 0 bottom, 1 left, 2 right, 3 top). Configuration 16 is a tab instead: only the knob,
/// drawn over the neighbour's cell against its left edge and turned counter-clockwise by the
/// rotation (0 for a tab on the right of its piece, 90 above, 180 left, 270 below). A tab and
/// the dimple it fills are one shape, so the picture meets without a seam.
/// </summary>
public static class PuzzlePieceMask
{
    public const int TabConfig = 16;

    /// <summary>The knob: a disc centred this far in from the left edge, cut by the edge.</summary>
    public const float KnobCentre = 0.14f;

    public const float KnobRadius = 0.2f;

    /// <summary>How far a tab reaches past its piece's edge, as a share of the cell.</summary>
    public const float KnobReach = KnobCentre + KnobRadius;

    // The turn that brings the left-edge knob to each side (bottom, left, right, top).
    static readonly float[] sideRotation = [90, 0, 180, 270];

    /// <summary>True when the point of the piece (or tab) shows.</summary>
    public static bool Shows(Vector2 uv, int config, float rotationDegrees)
    {
        if (uv.X < 0 || uv.X > 1 || uv.Y < 0 || uv.Y > 1) return false;
        if (config >= TabConfig) return InKnob(uv, rotationDegrees);
        for (int side = 0; side < 4; side++)
            if ((config >> side & 1) != 0 && InKnob(uv, sideRotation[side])) return false;
        return true;
    }

    /// <summary>Inside the knob turned counter-clockwise by <paramref name="degrees"/> about the cell's centre.</summary>
    static bool InKnob(Vector2 uv, float degrees)
    {
        float radians = -degrees * MathF.PI / 180f;
        var p = uv - new Vector2(0.5f);
        var turned = new Vector2(p.X * MathF.Cos(radians) - p.Y * MathF.Sin(radians), p.X * MathF.Sin(radians) + p.Y * MathF.Cos(radians)) + new Vector2(0.5f);
        return turned.X >= 0 && Vector2.Distance(turned, new Vector2(KnobCentre, 0.5f)) < KnobRadius;
    }
}
