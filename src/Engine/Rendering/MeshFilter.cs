using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Holds the mesh its object's <see cref="MeshRenderer"/> draws. <see cref="SharedMesh"/> is the
/// mesh as given (shared meshes are uploaded once for all their users); <see cref="Mesh"/> first
/// makes this object its own copy, to edit without touching the others.
/// </summary>
public sealed class MeshFilter : Component
{
    // Not copied with the object: a copy of an object makes its own mesh before editing it.
    [NonSerialized] bool ownCopy;

    public Mesh? SharedMesh
    {
        get;
        set
        {
            field = value;
            ownCopy = false;
        }
    }

    /// <summary>This object's own copy of the mesh (made on first use); setting it is as <see cref="SharedMesh"/>.</summary>
    public Mesh Mesh
    {
        get
        {
            if (!ownCopy)
            {
                SharedMesh = SharedMesh?.Copy() ?? new Mesh();
                ownCopy = true;
            }
            return SharedMesh!;
        }
        set => SharedMesh = value;
    }
}
