using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Quillon.Splinewright;

namespace Stompadon;

/// <summary>The roller's rider: the how-to's player steers by it, and so do the headless and the window tests.</summary>
public static class RollerRider
{
    /// <summary>
    /// The tilt that turns the view towards the middle of the road a little ahead of the ball (on
    /// the live piece nearest to it): the angle from the camera's flat forward to that point,
    /// scaled and held to [-1, 1].
    /// </summary>
    public static float TiltTowardsRoad(Game3DRoller game)
    {
        if (game._player is null || Camera.Main is not { } camera) return 0;
        var ball = game._player.Transform.Position;
        var nearest = game.NearestCurve(ball);
        if (nearest is null) return 0;
        var ahead = nearest.GetPositionAtDistanceAlongCurve(nearest.GetClosestDistanceAlongCurve(ball) + 15);
        var heading = (ahead - ball) with { Y = 0 };
        var forward = camera.Transform.Forward with { Y = 0 };
        var right = camera.Transform.Right with { Y = 0 };
        if (heading.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-6f) return 0;
        float turn = MathF.Atan2(Vector3.Dot(heading, Vector3.Normalize(right)), Vector3.Dot(heading, Vector3.Normalize(forward)));
        return Math.Clamp(turn * 2.5f, -1, 1);
    }
}
