namespace Quillon.Splinewright;

/// <summary>How a split treats the neighbouring points.</summary>
public enum SplitInsertionNeighborModification
{
    DoNotModifyNeighbors = 0,
    RetainCurveShape = 1,
}
