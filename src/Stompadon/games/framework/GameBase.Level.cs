using Engine.Core;

namespace Stompadon;

/// <summary>How a game's start picks its level and the seed of its own random source.</summary>
public abstract partial class GameBase
{
    /// <summary>Where a run was opened from.</summary>
    public enum RunKind
    {
        /// <summary>Outside the hub flow (a scene opened on its own): the editor's <see cref="DebugLevel"/> and <see cref="DebugEndless"/>.</summary>
        Debug,

        /// <summary>The "Play" zone: endless, from level 0.</summary>
        Endless,

        /// <summary>A clip of the story lane: its episode's level, the same layout every time.</summary>
        Story,
    }

    /// <summary>A run's origin, its level, the seed of its layout and whether it is endless.</summary>
    public readonly record struct GameRun(RunKind Kind, int Level, uint Seed, bool Endless);

    /// <summary>A seed that differs from run to run: the whole milliseconds since start-up.</summary>
    public static uint TimeSeed() => unchecked((uint)(long)(Time.RealtimeSinceStartupAsDouble * 1000));

    /// <summary>The seed of the story lane's current clip, clip + episode × 100, so a clip always plays the same layout.</summary>
    public static uint StorySeed()
    {
        var zone = Statics.SessionData.CurrentZone;
        return unchecked((uint)(zone.ClipIndex + zone.EpisodeIndex * 100));
    }

    /// <summary>
    /// This run, first match wins: outside the hub flow the debug level and endless flag with a
    /// time seed; in endless play level 0 with a time seed; in the story lane the zone's episode as
    /// the level with <see cref="StorySeed"/>. Games whose own rules differ start from the kind.
    /// </summary>
    public GameRun ChooseRun()
    {
        var session = Statics.SessionData;
        if (session.IsDebug) return new(RunKind.Debug, DebugLevel, TimeSeed(), DebugEndless);
        if (_world_endless) return new(RunKind.Endless, 0, TimeSeed(), true);
        return new(RunKind.Story, session.CurrentZone.EpisodeIndex, StorySeed(), false);
    }
}
