using System.Numerics;
using Engine.Platform;

namespace Engine.Input;

/// <summary>
/// Turns a quick stroke of the primary pointer into one swipe. A stroke counts once it has covered
/// the drag distance (a share of the screen's shorter side) within the time limit; a slower one is a drag.
/// </summary>
internal sealed class SwipeDetector
{
    /// <summary>Seconds a stroke may take; children swipe slowly.</summary>
    public const double TimeLimit = 0.75;

    Vector2 start;
    double startTime;
    bool tracking;

    public Direction Update()
    {
        if (Pointer.Down)
        {
            start = Pointer.Position;
            startTime = Input.Clock;
            tracking = true;
            return Direction.None;
        }
        if (!tracking) return Direction.None;
        if (!Pointer.Held && !Pointer.Up)
        {
            tracking = false;
            return Direction.None;
        }
        Vector2 travel = Pointer.Position - start;
        bool inTime = Input.Clock - startTime <= TimeLimit;
        if (inTime && travel.Length() >= Controls.DragDistanceFraction * Math.Min(Screen.Width, Screen.Height))
        {
            tracking = false;
            return DirectionOf(travel);
        }
        if (!inTime || Pointer.Up) tracking = false;
        return Direction.None;
    }

    public void Reset() => tracking = false;

    /// <summary>The stroke's main axis; screen y grows downwards, so a stroke up has negative y.</summary>
    static Direction DirectionOf(Vector2 travel) =>
        Math.Abs(travel.X) >= Math.Abs(travel.Y)
            ? (travel.X > 0 ? Direction.Right : Direction.Left)
            : (travel.Y < 0 ? Direction.Up : Direction.Down);
}
