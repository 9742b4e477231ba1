/*
 * Turns the catalogue's JSON into a checked object. Parse reads the text into nullable private
 * records, gives missing sections fallback values that fail the checks, and gathers the complaints
 * in one list, so a single exception names them together. The object is built only when that list
 * is empty. BuilderInputs parses this before the stories, because the episode range and clip count
 * found here decide which stories must exist and how many scenes each needs.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using ContentBuilder.Pictures;

namespace ContentBuilder.Inputs;

/// <summary>
/// The shape of the sample catalogue: how many episodes and clips, the puzzle videos, the friends'
/// and episodes' colours, the title-card label per language and the minigames. Checked when read.
/// </summary>
public sealed partial class CatalogueData
{
    public required int FirstEpisode { get; init; }
    public required int EpisodeCount { get; init; }
    public required int ClipsPerEpisode { get; init; }
    public required int FirstPuzzleVideo { get; init; }
    public required int PuzzleVideoCount { get; init; }
    public required IReadOnlyList<FriendData> Friends { get; init; }
    public required IReadOnlyList<Rgba> ThemeColours { get; init; }
    public required IReadOnlyDictionary<string, string> CardLabel { get; init; }
    public required IReadOnlyList<GameData> Games { get; init; }

    public static CatalogueData Parse(string json)
    {
        DataFile file;
        try
        {
            // Deserialize returns null for the JSON text "null", which is refused here. Syntax
            // errors and wrongly typed values arrive as JsonException and are rethrown as the
            // builder's own exception.
            file = JsonSerializer.Deserialize<DataFile>(json, JsonOptions)
                ?? throw new ContentBuildException("The catalogue data is empty.");
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"The catalogue data is not valid JSON: {e.Message}", e);
        }

        var problems = new List<string>();
        // A missing section becomes zeros, which the range checks below report like any other bad
        // number.
        var episodes = file.Episodes ?? new EpisodeRange(0, 0, 0);
        // First plus count is one past the last episode number: first 900 with count 100 ends at
        // 999 and passes, while count 101 would reach 1000, a fourth digit.
        if (episodes.First < 100 || episodes.Count < 1 || episodes.First + episodes.Count > 1000)
            problems.Add("episodes must be numbered with three digits (first 100 or more, count at least 1)");
        if (episodes.ClipsPerEpisode is < 1 or > 99)
            problems.Add("clipsPerEpisode must be 1 to 99, the clip number has two digits");
        var puzzles = file.PuzzleVideos ?? new NumberRange(0, 0);
        if (puzzles.First < 1 || puzzles.Count < 1) problems.Add("puzzleVideos needs a first number and a count");

        // ToList runs Colour once per friend, here. Left lazy, the query would add its colour
        // complaints again on each later enumeration.
        var friends = (file.Friends ?? []).Select(friend => new FriendData(friend.Name ?? "", Colour(friend.Colour, problems))).ToList();
        if (friends.Count == 0) problems.Add("there must be at least one friend");
        // FriendData.Look throws for a name without a look, so unknown names are stopped here,
        // before painting starts.
        foreach (var friend in friends)
            if (FriendLooks.Find(friend.Name) is null) problems.Add($"the friend \"{friend.Name}\" is none of the game's dinosaurs");
        var themes = (file.ThemeColours ?? []).Select(text => Colour(text, problems)).ToList();
        if (themes.Count == 0) problems.Add("there must be at least one theme colour");

        var label = file.CardLabel ?? new Dictionary<string, string>();
        // A missing label and one lacking either placeholder get the same complaint, once per
        // language the game speaks.
        foreach (string code in LanguageCodes.All)
            if (!label.TryGetValue(code, out string? text) || !text.Contains("{0}") || !text.Contains("{1}"))
                problems.Add($"cardLabel in \"{code}\" must hold {{0}} (episode) and {{1}} (clip)");

        var games = new List<GameData>();
        foreach (var game in file.Games ?? [])
        {
            string name = game.Name ?? "", scene = game.Scene ?? "", icon = game.Icon ?? "";
            // The name becomes part of catalogue keys and file paths, such as
            // content/games/Game_{name}.zip, so separators and spaces must not get in.
            if (!NamePattern().IsMatch(name)) problems.Add($"the game name \"{name}\" must be letters and digits");
            if (!NamePattern().IsMatch(scene)) problems.Add($"the scene of \"{name}\" must be letters and digits");
            if (!GameIconPainter.Knows(icon)) problems.Add($"the game \"{name}\" has the unknown icon \"{icon}\"");
            // Compares with the games already added, so the second of two equal names is reported.
            // Case counts: "Memory" and "memory" are different games.
            if (games.Any(other => other.Name == name)) problems.Add($"the game \"{name}\" appears twice");
            games.Add(new GameData(name, scene, game.SelectableCharacter, icon, Colour(game.Colour, problems)));
        }
        if (games.Count == 0) problems.Add("there must be at least one game");

        if (problems.Count > 0)
            throw new ContentBuildException("The catalogue data is wrong: " + string.Join("; ", problems) + ".");
        return new CatalogueData
        {
            FirstEpisode = episodes.First,
            EpisodeCount = episodes.Count,
            ClipsPerEpisode = episodes.ClipsPerEpisode,
            FirstPuzzleVideo = puzzles.First,
            PuzzleVideoCount = puzzles.Count,
            Friends = friends,
            ThemeColours = themes,
            CardLabel = label,
            Games = games,
        };
    }

    /// <summary>
    /// On unreadable text, records the problem and returns white so that the remaining checks can
    /// go on. That white never reaches a catalogue, since a non-empty problem list makes Parse
    /// throw.
    /// </summary>
    static Rgba Colour(string? text, List<string> problems)
    {
        if (Rgba.TryParse(text, out var colour)) return colour;
        problems.Add($"\"{text}\" is not a colour of the form #RRGGBB");
        return Rgba.White;
    }

    /// <summary>
    /// Lets the file write "clipsPerEpisode" for ClipsPerEpisode.
    /// </summary>
    static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    [GeneratedRegex("^[A-Za-z0-9]+$")]
    private static partial Regex NamePattern();

    /// <summary>
    /// The JSON as it stands before checking: absent sections and texts arrive as null, absent
    /// numbers as 0 and absent flags as false.
    /// </summary>
    sealed record DataFile(
        EpisodeRange? Episodes, NumberRange? PuzzleVideos, List<FriendFile>? Friends, List<string>? ThemeColours,
        Dictionary<string, string>? CardLabel, List<GameFile>? Games);

    sealed record EpisodeRange(int First, int Count, int ClipsPerEpisode);

    sealed record NumberRange(int First, int Count);

    sealed record FriendFile(string? Name, string? Colour);

    sealed record GameFile(string? Name, string? Scene, bool SelectableCharacter, string? Icon, string? Colour);
}
