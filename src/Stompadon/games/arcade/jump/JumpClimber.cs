using Engine.Core;

namespace Stompadon;

/// <summary>
/// The scripted climber's eye, read once a frame: the next platform to land on is the lowest one
/// above the platform last bounced on, and in a story column the finish once that is the next.
/// </summary>
public sealed class JumpClimber(Game3DJump game)
{
    float lastBounce = float.NegativeInfinity, lastRise;

    /// <summary>How far right (negative: left) of the character the next landing lies.</summary>
    public float Frame()
    {
        var kid = game._kid!.Transform.Position;
        float rise = game._kid.speedVertical;
        if (rise > 0 && lastRise <= 0) lastBounce = kid.Y;
        lastRise = rise;
        var target = LowestAbove(lastBounce + 0.5f);
        bool finishNext = target is null || (!game._world_endless && target.Transform.Position.Y > game._meta_pos.Y - 0.1f);
        return (finishNext ? game._meta_pos.X : target!.Transform.Position.X) - kid.X;
    }

    // Asked every frame of a how-to or a scripted run: a plain pass, where a query made its
    // iterators and closures each time.
    SceneObject? LowestAbove(float height)
    {
        SceneObject? lowest = null;
        float lowestY = float.PositiveInfinity;
        foreach (var platform in game._platforms_current_list)
        {
            if (!EngineObject.Alive(platform)) continue;
            float y = platform.Transform.Position.Y;
            if (y > height && y < lowestY) (lowest, lowestY) = (platform, y);
        }
        return lowest;
    }

    /// <summary>Far enough off to the side that the character is steered.</summary>
    public const float SteerBeyond = 0.3f;
}
