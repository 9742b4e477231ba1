using Engine.Core;

namespace Stompadon;

/// <summary>How a game's start picks its level and the seed of its own random source.</summary>
public abstract partial class GameBase
{
    /// <summary>A seed that differs from run to run: the whole milliseconds since start-up.</summary>
    public static uint TimeSeed() => unchecked((uint)(long)(Time.RealtimeSinceStartupAsDouble * 1000));

    /// <summary>
    /// The level and seed of this run, first match wins: outside the hub flow the debug level and
    /// endless flag with a time seed; in endless play level 0 with a time seed; in the story lane
    /// the zone's episode as the level and clip + episode × 100 as the seed, so a story clip always
    /// plays the same layout.
    /// </summary>
    protected (int level, uint seed) GameLevel()
    {
        var session = Statics.SessionData;
        if (session.IsDebug)
        {
            _world_endless = DebugEndless;
            return (DebugLevel, TimeSeed());
        }
        if (_world_endless) return (0, TimeSeed());
        var zone = session.CurrentZone;
        return (zone.EpisodeIndex, unchecked((uint)(zone.ClipIndex + zone.EpisodeIndex * 100)));
    }
}
