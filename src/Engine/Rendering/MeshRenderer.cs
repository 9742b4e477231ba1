namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    protected internal override Mesh? DrawnMesh
    {
        get
        {
            // Looked up again only while missing or gone, so the common case costs nothing.
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }
}
