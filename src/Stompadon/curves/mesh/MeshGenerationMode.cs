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

/// <summary>Which axis of a tile mesh is laid along the curve.</summary>
public enum MeshPrimaryAxis
{
    auto = 0,
    x = 1,
    y = 2,
    z = 3,
}
