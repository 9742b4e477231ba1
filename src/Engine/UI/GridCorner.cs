namespace Engine.UI;

/// <summary>The corner of a grid its first cell takes.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
