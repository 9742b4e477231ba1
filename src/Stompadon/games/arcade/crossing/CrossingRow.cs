using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The objects of one row of the strip: its slab, its blocks and decorations (one merged mesh
/// draws them), its traffic and its seeds. A row that goes behind is kept, hidden, and built
/// again as a later row of its kind.
/// </summary>
public sealed class CrossingRow(SceneObject segment, SceneObject? slab, SceneObject block, Game3DCrossingLanner lanner)
{
    public SceneObject Segment { get; } = segment;

    /// <summary>The copy of the lane's slab (grass, road or river); none for a style without one.</summary>
    public SceneObject? Slab { get; } = slab;

    /// <summary>Where the row's blocks stand ("Block").</summary>
    public SceneObject Block { get; } = block;

    public Game3DCrossingLanner Lanner { get; } = lanner;

    /// <summary>The row's blocks and decorations, each with the index of its template.</summary>
    public List<(int Template, SceneObject Piece)> Obstacles { get; } = [];

    public List<(int Template, SceneObject Piece)> Decorations { get; } = [];

    public List<SceneObject> Seeds { get; } = [];

    /// <summary>The merged slab, blocks and decorations, drawn again in place when the row is built again.</summary>
    public KeptBatches Merged { get; } = new();
}
