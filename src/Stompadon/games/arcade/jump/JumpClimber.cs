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
        var target = game._platforms_current_list.Where(p => EngineObject.Alive(p) && p.Transform.Position.Y > lastBounce + 0.5f)
            .OrderBy(p => p.Transform.Position.Y).FirstOrDefault();
        bool finishNext = target is null || (!game._world_endless && target.Transform.Position.Y > game._meta_pos.Y - 0.1f);
        return (finishNext ? game._meta_pos.X : target!.Transform.Position.X) - kid.X;
    }

    /// <summary>Far enough off to the side that the character is steered.</summary>
    public const float SteerBeyond = 0.3f;
}
