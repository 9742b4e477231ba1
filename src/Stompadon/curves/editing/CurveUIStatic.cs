using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>The look the editor draws with; its textures belong to the editor window.</summary>
public static class CurveUIStatic
{
    public static readonly Color Green = new(0.08f, 0.83f, 0.07f, 1);
    public static float buttonSizeScalar = 1;
}
