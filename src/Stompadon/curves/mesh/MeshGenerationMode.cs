namespace Quillon.Splinewright;

/// <summary>The kind of mesh a curve component builds.</summary>
public enum MeshGenerationMode
{
    HollowTube = 0,
    Flat = 1,
    Extrude = 2,
    NoMesh = 3,
    Cylinder = 4,
    Mesh = 5,
}
