using System.Numerics;

namespace Engine.UI;

public static class BoxAlignmentExtensions
{
    /// <summary>The fraction of the free space before the content: x from the left, y from the top.</summary>
    public static Vector2 FromTopLeft(this BoxAlignment alignment)
    {
        int index = (int)alignment;
        return new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
    }
}
