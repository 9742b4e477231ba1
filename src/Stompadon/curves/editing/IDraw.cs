namespace Quillon.Splinewright;

/// <summary>Something the editor draws, sorted by distance from its camera.</summary>
public interface IDraw
{
    void Draw(DrawMode mode, SelectionState selectionState);

    float DistFromCamera();

    Composite Creator();
}
