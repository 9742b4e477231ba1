using Engine.Rendering;

namespace Quillon.Splinewright;

/// <summary>
/// Where a curve component hands its new mesh to its object's mesh collider. The engine has no
/// mesh collider yet; until it has, nothing collides with a curve's mesh.
/// </summary>
static class CurveColliderSeam
{
    public static void Assign(Curve3D curve, Mesh mesh) { }
}
