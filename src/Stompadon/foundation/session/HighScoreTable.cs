using System.Collections;

namespace Stompadon;

/// <summary>
/// The best score of every game, by game name, in the order the games were first given a score
/// (the order the session file lists them in). Game names become keys of the session file, so
/// every name is made writable (<see cref="TextMapText.MakeWritable"/>) on the way in and on
/// lookup alike: a catalogue name with a quote or a brace still keeps its score, and the file
/// stays whole.
/// </summary>
public sealed class HighScoreTable : IEnumerable<KeyValuePair<string, int>>
{
    readonly OrderedDictionary<string, int> scores = new(StringComparer.Ordinal);

    /// <summary>Counts every change, so the session can tell cheaply that nothing changed.</summary>
    internal int Changes { get; private set; }

    public int Count => scores.Count;

    /// <summary>The game's score, 0 for a game without one; setting adds the game or changes its score.</summary>
    public int this[string game]
    {
        get => scores.TryGetValue(Key(game), out int score) ? score : 0;
        set
        {
            string key = Key(game);
            if (scores.TryGetValue(key, out int old) && old == value) return;
            scores[key] = value;
            Changes++;
        }
    }

    public bool ContainsKey(string game) => scores.ContainsKey(Key(game));

    /// <summary>
    /// A score that beats the game's best: above the stored one, or any score above 0 while none
    /// is stored. A score of 0 is never a record, so a first run that scored nothing is not praised.
    /// </summary>
    public bool IsRecord(string game, int score) => score > 0 && (!TryGetValue(game, out int best) || best < score);

    /// <summary>Keeps <paramref name="score"/> as the game's best when it is a record; whether it was.</summary>
    public bool Record(string game, int score)
    {
        if (!IsRecord(game, score)) return false;
        this[game] = score;
        return true;
    }

    public bool TryGetValue(string game, out int score) => scores.TryGetValue(Key(game), out score);

    public bool Remove(string game)
    {
        if (!scores.Remove(Key(game))) return false;
        Changes++;
        return true;
    }

    public IEnumerator<KeyValuePair<string, int>> GetEnumerator() => scores.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    static string Key(string game) => TextMapText.MakeWritable(game);
}
