using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One part of a <see cref="Mesh.CombineMeshes"/>: a mesh, the matrix that places it (row-vector,
/// usually the part's local-to-world matrix times the inverse of the merged object's) and the
/// sub-mesh to take (-1 for all of them).
/// </summary>
public readonly record struct CombineInstance(Mesh? Mesh, Matrix4x4 Transform, int SubMesh = -1);
