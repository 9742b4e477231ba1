/*
 * Names the pointer states from which Tint picks a handle's shade.
 */
namespace Quillon.Splinewright;

public enum DrawMode { unknown = 0, normal = 1, hovered = 2, clicked = 3 }
