namespace Stompadon.SortThingsGame;

/// <summary>How an item moves between columns.</summary>
[Serializable]
public sealed class ColumnModel
{
    public int itemsDistance = 1;

    /// <summary>Height of a lifted item above the column's middle position.</summary>
    public int itemOffsetAboveColumn = 1;

    /// <summary>Seconds of one move: two legs of half this each.</summary>
    public float itemMoveTime = 0.1f;

    public float GetItemOffsetAboveColumn() => itemOffsetAboveColumn;

    public float GetItemMoveTime() => itemMoveTime;
}
