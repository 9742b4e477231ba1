namespace Stompadon;

/// <summary>How a level of the story lane looks.</summary>
public enum StoryLevelState
{
    /// <summary>Beyond the progress: grey, with a lock.</summary>
    Locked,

    /// <summary>Played and won.</summary>
    Done,

    /// <summary>The last level of an episode already finished: it glows, without the green.</summary>
    Reached,

    /// <summary>The level to play now: green, glowing, the episode's friend above it.</summary>
    Current,

    /// <summary>The level to play now, reached since the lane last greeted one: it plays the unlock greeting.</summary>
    Unlocking,
}

/// <summary>
/// The levels of an episode's story lane, worked out from the session's progress alone (episode
/// × 100 + clip): nothing is stored per level, so what the lane shows is always what the session
/// holds.
/// </summary>
public readonly record struct StoryLevels(StoryLevelState[] States, int Centre)
{
    public const int Count = 10;

    /// <param name="progression">The session's progress.</param>
    /// <param name="episodeIndex">The episode of the lane, from 0.</param>
    /// <param name="unacknowledged">The progress moved since the lane last greeted a level.</param>
    public static StoryLevels Of(int progression, int episodeIndex, bool unacknowledged)
    {
        int first = episodeIndex * 100;
        int reached = Math.Min(progression, first + Count - 1);
        var states = new StoryLevelState[Count];
        for (int k = 0; k < Count; k++)
        {
            int level = first + k;
            states[k] = level > reached ? StoryLevelState.Locked
                : level < reached ? StoryLevelState.Done
                : level != progression ? StoryLevelState.Reached
                : unacknowledged ? StoryLevelState.Unlocking
                : StoryLevelState.Current;
        }
        // An episode the progress has not reached yet has every level locked: the lane rests on its first.
        return new StoryLevels(states, Math.Clamp(reached - first, 0, Count - 1));
    }

    public bool IsLocked(int level) => level is < 0 or >= Count || States[level] == StoryLevelState.Locked;
}
