using Engine.Core;

namespace Stompadon.SortThingsGame;

/// <summary>One round of the sorting game: how many colours, how many items of each at least, how many items wanted in all.</summary>
public sealed class DifficultySort
{
    public int colorsOnTheScene;
    public int minBallsPerColor;
    public int ballsOnScene;
}

/// <summary>One level: its rounds in order and the seconds each round adds to the countdown.</summary>
public sealed class GameSortLevels
{
    public List<DifficultySort> rounds = [];
    public int time;
}

/// <summary>
/// The sorting game's table of levels ("GameSortDifficulty" data file). A story game plays the
/// level of its episode; an endless game walks the table from the first level and stays on the
/// last. The table is checked when it is read, so a short or odd table still plays: a level
/// index beyond the table plays the last level, a level without rounds or a round the board
/// cannot hold is mended or dropped (each with a warning), and a table with nothing left falls
/// back to a small built-in one.
/// </summary>
public sealed class GameSortDifficulty
{
    public const string AssetName = "GameSortDifficulty";

    /// <summary>The fewest colours a board can be sorted by, and the most a style dresses.</summary>
    public const int MinColours = 2;

    /// <summary>Items of one colour: two at least (one alone is sorted wherever it stands), the column's height at most.</summary>
    public const int MinPerColour = 2;

    public List<GameSortLevels> levels = [];

    /// <summary>The level at <paramref name="index"/>, or the nearest one the table has.</summary>
    public GameSortLevels Level(int index) => levels[Math.Clamp(index, 0, levels.Count - 1)];

    public static GameSortDifficulty Load(int maxColours) => Parse(DurableFile.ReadAllTextOrEmpty(DifficultyFile.PackedPath(AssetName), TextMap.MaxFileBytes), maxColours);

    /// <summary>The table in <paramref name="text"/>, checked against boards of at most <paramref name="maxColours"/> colours.</summary>
    public static GameSortDifficulty Parse(string text, int maxColours)
    {
        var table = new GameSortDifficulty();
        if (TextMapDocument.IsWhole(text, AssetName))
        {
            foreach (var level in new TextMap("", text) / AssetName / "levels")
            {
                var entry = new GameSortLevels { time = Math.Max(1, (level / "time")[0].As(60)) };
                foreach (var round in level / "rounds")
                    if (Checked(round, maxColours, table.levels.Count) is { } r) entry.rounds.Add(r);
                if (entry.rounds.Count > 0) table.levels.Add(entry);
                else Log.Warning($"Sorting level {table.levels.Count} has no round it can play; it is left out");
            }
        }
        if (table.levels.Count > 0) return table;
        Log.Warning("The sorting table is missing or empty; the game plays its built-in levels");
        return BuiltIn();
    }

    static DifficultySort? Checked(TextMap round, int maxColours, int level)
    {
        var r = new DifficultySort
        {
            colorsOnTheScene = (round / "colorsOnTheScene")[0].As(0),
            minBallsPerColor = (round / "minBallsPerColor")[0].As(0),
            ballsOnScene = (round / "ballsOnScene")[0].As(0),
        };
        if (r.colorsOnTheScene < MinColours)
        {
            Log.Warning($"A round of sorting level {level} has {r.colorsOnTheScene} colours; it is left out");
            return null;
        }
        int colours = Math.Min(r.colorsOnTheScene, maxColours);
        int perColour = Math.Clamp(r.minBallsPerColor, MinPerColour, LevelController.MAXNUMBEROFBALLSONPOST);
        if (colours != r.colorsOnTheScene || perColour != r.minBallsPerColor)
            Log.Warning($"A round of sorting level {level} asks for {r.colorsOnTheScene} colours of {r.minBallsPerColor} items at least; it plays {colours} of {perColour}");
        r.colorsOnTheScene = colours;
        r.minBallsPerColor = perColour;
        return r;
    }

    /// <summary>Two short levels, for a table that could not be read.</summary>
    public static GameSortDifficulty BuiltIn() => new()
    {
        levels =
        [
            new GameSortLevels { time = 60, rounds = [new() { colorsOnTheScene = 2, minBallsPerColor = 2, ballsOnScene = 4 }, new() { colorsOnTheScene = 2, minBallsPerColor = 3, ballsOnScene = 6 }] },
            new GameSortLevels { time = 75, rounds = [new() { colorsOnTheScene = 3, minBallsPerColor = 3, ballsOnScene = 9 }, new() { colorsOnTheScene = 3, minBallsPerColor = 4, ballsOnScene = 12 }] },
        ],
    };
}
