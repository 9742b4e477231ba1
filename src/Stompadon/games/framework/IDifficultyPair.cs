namespace Stompadon;

/// <summary>
/// A game's difficulty asset, read as an easy and a hard end that together must make a playable
/// game; a pair that does not is refused for the built-in one (<see cref="Difficulty.Checked"/>).
/// </summary>
public interface IDifficultyPair<T> where T : IDifficultyPair<T>
{
    /// <summary>The game's name in the warning about a refused pair.</summary>
    static abstract string GameName { get; }

    /// <summary>What makes the pair unplayable; none for a good one.</summary>
    static abstract List<string> Problems(T easy, T hard);

    static abstract T BuiltInEasy();

    static abstract T BuiltInHard();
}
