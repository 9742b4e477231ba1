using Engine.Core;
using Engine.Rendering;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Sort;

/// <summary>Every item of every style is as tall as the step between two items of a column, so a stack's items rest on one another.</summary>
public sealed class SortItemArtTests : MediaTestBase
{
    [Fact]
    public void EachItemFillsItsStepOfTheColumnFromFootToTop()
    {
        var holder = new SceneObject("Templates");
        foreach (var style in SortPieces.Styles(holder.Transform))
            foreach (var item in style.templates)
            {
                var bounds = item.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
                Assert.InRange(bounds.Min.Y, -0.53f, -0.47f);
                Assert.InRange(bounds.Max.Y, 0.47f, 0.53f);
            }
    }
}
