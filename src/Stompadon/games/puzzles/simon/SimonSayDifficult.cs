namespace Stompadon;

/// <summary>One end of the copy-me game's difficulty ("SimonSayDifficultEasy", "SimonSayDifficultHard" data files).</summary>
public sealed class SimonSayDifficult
{
    /// <summary>The tempo: every wait of the turns is divided by it.</summary>
    public float speedMod = 1;

    /// <summary>Rounds of a won game (half of it, rounded, between tempo rises in endless play).</summary>
    public int maxRounds = 4;

    /// <summary>How often each dinosaur comes up in one bag of steps.</summary>
    public int maxColorRepes = 2;
}
