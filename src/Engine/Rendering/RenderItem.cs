using System.Numerics;

namespace Engine.Rendering;

/// <summary>One draw: a renderer's sub-mesh with its material, placed by its object's local-to-world matrix (row-vector).</summary>
public readonly record struct RenderItem(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Model, float Distance);
