using System.Numerics;

namespace Stompadon;

/// <summary>
/// The hop a tap asks for in the crossing, as the arrows do: toward where the tap lands from the
/// dinosaur on the screen, forward, back, left or right, whichever of the four hops points
/// nearest that way there. A tap on the dinosaur itself hops forward.
/// </summary>
public static class CrossingTapHop
{
    /// <summary>
    /// <paramref name="tap"/> from the dinosaur, and where one hop forward and one to the right
    /// take it, all on the screen (pixels).
    /// </summary>
    public static movementDirection Pick(Vector2 tap, Vector2 forward, Vector2 right)
    {
        // Within half a hop of the dinosaur the tap is on it.
        float onIt = 0.5f * MathF.Min(forward.Length(), right.Length());
        if (tap.Length() <= onIt || forward == Vector2.Zero || right == Vector2.Zero) return movementDirection.up;
        var way = Vector2.Normalize(tap);
        float ahead = Vector2.Dot(way, Vector2.Normalize(forward)), aside = Vector2.Dot(way, Vector2.Normalize(right));
        if (MathF.Abs(ahead) >= MathF.Abs(aside)) return ahead >= 0 ? movementDirection.up : movementDirection.down;
        return aside >= 0 ? movementDirection.right : movementDirection.left;
    }
}
