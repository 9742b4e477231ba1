namespace Quillon.Splinewright;

/// <summary>The root element of one curve component.</summary>
public sealed class UICurve(Composite? parent, Curve3D curve) : Composite(parent)
{
    public readonly Curve3D _curve = curve;

    public void Initialize() { }
}
