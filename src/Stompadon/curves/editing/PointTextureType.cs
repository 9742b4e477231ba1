/*
 * Names four point shapes; circle, being zero, is the default value.
 */
namespace Quillon.Splinewright;

public enum PointTextureType { circle = 0, square = 1, diamond = 2, plus = 3 }
