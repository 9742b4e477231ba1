namespace Stompadon.Minigames.Dig;

/// <summary>
/// One end of the dig's difficulty range, read from a difficulty file; the finds come from the
/// scene. <see cref="Checked"/> mends values no round can be played with.
/// </summary>
public sealed class DigConfiguration
{
    public string Name { get; set; } = "";
    public Discovery[] AvailableDiscoveries { get; set; } = [];
    public int initialGridSize;
    public int maxGridSize;
    public int PointsPerDiscovery = 10;
    public float TimeAvailable;
    public float TimeAvailableAddition;
    public float ScoreMultiplier = 10f;
    public bool IsEndless;
    public int MaxRoundProgression;

    /// <summary>Most stones a round may hold, whatever a file asks: the board has room for no more at their spacing.</summary>
    public const int MostStones = 10;

    public DigConfiguration Copy() => (DigConfiguration)MemberwiseClone();

    /// <summary>
    /// This configuration made playable: at least one stone and at most <see cref="MostStones"/>,
    /// a maximum no smaller than the first round's count, some time on the clock, no negative
    /// rounds. A file that needs mending is named in the log.
    /// </summary>
    public DigConfiguration Checked()
    {
        var c = Copy();
        c.initialGridSize = Math.Clamp(initialGridSize, 1, MostStones);
        c.maxGridSize = Math.Clamp(maxGridSize, c.initialGridSize, MostStones);
        if (!(TimeAvailable > 0)) c.TimeAvailable = 60;
        if (!(TimeAvailableAddition >= 0)) c.TimeAvailableAddition = 0;
        if (!float.IsFinite(ScoreMultiplier)) c.ScoreMultiplier = 10;
        c.MaxRoundProgression = Math.Max(0, MaxRoundProgression);
        if (c.initialGridSize != initialGridSize || c.maxGridSize != maxGridSize || c.TimeAvailable != TimeAvailable
            || c.TimeAvailableAddition != TimeAvailableAddition || c.MaxRoundProgression != MaxRoundProgression)
            Engine.Core.Log.Warning($"Dig difficulty \"{Name}\" was mended to be playable");
        return c;
    }
}
