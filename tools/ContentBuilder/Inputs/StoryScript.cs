/*
 * Reads the episodes' stories and hands out single scenes with their narration. Parse checks each
 * episode, passes its scenes to Check, and throws one exception listing what either found, so
 * callers of Scene and Narration can rely on complete data. The clip count and episode numbers
 * come from the catalogue, which must therefore be parsed first. Narration texts keep the friend
 * placeholder until StoryScene.Narration is asked for a line.
 */
using System.Text.Json;
using ContentBuilder.Pictures;

namespace ContentBuilder.Inputs;

/// <summary>
/// The episodes' stories: each episode's own story, where it happens, and its ten scenes (how the
/// friend moves, what lies about, the weather, whether a second friend comes along, and the
/// narration in every language). "{friend}" in a narration is the episode's friend's name.
/// Checked as a whole when read, like the voice script.
/// </summary>
public sealed class StoryScript
{
    public const string FriendPlaceholder = "{friend}";

    public required int SpeedPercent { get; init; }
    public required int PitchShift { get; init; }
    /// <summary>
    /// Keyed by episode number, not by position in the file.
    /// </summary>
    public required IReadOnlyDictionary<int, EpisodeStory> Episodes { get; init; }

    /// <summary>The scene of a clip (numbered from 1) of an episode by its number.</summary>
    public StoryScene Scene(int episodeNumber, int clipNumber) => Episodes[episodeNumber].Scenes[clipNumber - 1];

    /// <summary>
    /// These sets are the accepted vocabulary for the story file. They compare ordinally, so "Walk"
    /// is refused where "walk" passes.
    /// </summary>
    public static readonly IReadOnlySet<string> Moves = new HashSet<string>(StringComparer.Ordinal) { "walk", "hop", "look", "dance", "wave" };
    public static readonly IReadOnlySet<string> Props = new HashSet<string>(StringComparer.Ordinal)
    {
        "none", "apple", "balloon", "circle", "square", "triangle", "star", "heart", "shapes", "ball", "flower", "berry", "leaf",
        "tree", "rock", "egg", "baby", "kite", "shell", "seed", "bubble", "chest", "cake", "present", "firefly", "drum", "boat",
        "fish", "cave", "snowman", "puddle", "bed", "basket", "sprout", "map",
    };
    public static readonly IReadOnlySet<string> Grounds = new HashSet<string>(StringComparer.Ordinal) { "meadow", "hills", "forest", "beach", "snow" };
    /// <summary>
    /// Serves twice: for an episode's sky and for a single scene's weather.
    /// </summary>
    public static readonly IReadOnlySet<string> Skies = new HashSet<string>(StringComparer.Ordinal) { "day", "night", "sun", "cloud", "rain", "wind", "rainbow", "snow" };

    /// <summary>
    /// Needs a story for each of the given episode numbers, with exactly clipsPerEpisode scenes in
    /// each. A story for a number outside them is still checked and kept.
    /// </summary>
    public static StoryScript Parse(string json, int clipsPerEpisode, IEnumerable<int> episodeNumbers)
    {
        StoryFile file;
        try
        {
            file = JsonSerializer.Deserialize<StoryFile>(json, JsonOptions) ?? throw new ContentBuildException("The stories are empty.");
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"The stories are not valid JSON: {e.Message}", e);
        }

        var problems = new List<string>();
        var episodes = new Dictionary<int, EpisodeStory>();
        foreach (var entry in file.Episodes ?? [])
        {
            string where = $"episode {entry.Episode}";
            if (string.IsNullOrWhiteSpace(entry.Story)) problems.Add($"{where} does not say what its story is about");
            if (!Grounds.Contains(entry.Ground ?? "")) problems.Add($"{where} has the unknown ground \"{entry.Ground}\"");
            if (!Skies.Contains(entry.Sky ?? "")) problems.Add($"{where} has the unknown sky \"{entry.Sky}\"");
            var scenes = entry.Scenes ?? [];
            // Scene indexes by clip number, so a short list would fail only when a late clip is
            // asked for; the count is settled here instead.
            if (scenes.Count != clipsPerEpisode) problems.Add($"{where} has {scenes.Count} scenes, not {clipsPerEpisode}");
            // Built even when problems were found, so that one run reports the faults of later
            // scenes and episodes too. The collection expression runs Check at once, and i + 1
            // makes the messages count scenes from 1, as clips are.
            var story = new EpisodeStory(entry.Episode, entry.Story ?? "", entry.Ground ?? "", entry.Sky ?? "",
                [.. scenes.Select((scene, i) => Check(scene, $"scene {i + 1} of {where}", problems))]);
            // The first story for a number stays; a second is reported.
            if (!episodes.TryAdd(entry.Episode, story)) problems.Add($"{where} appears twice");
        }
        foreach (int number in episodeNumbers.Where(number => !episodes.ContainsKey(number)))
            problems.Add($"episode {number} has no story");
        // Without a narration section the pace is 100 percent and the pitch shift 0. A section
        // that leaves out its speed reads as 0 and fails the range check.
        var narration = file.Narration ?? new NarrationFile(100, 0);
        if (narration.SpeedPercent is < 50 or > 150) problems.Add("the narration's speed must be 50 to 150 percent");

        if (problems.Count > 0) throw new ContentBuildException("The stories are incomplete: " + string.Join("; ", problems) + ".");
        return new StoryScript { SpeedPercent = narration.SpeedPercent, PitchShift = narration.PitchShift, Episodes = episodes };
    }

    /// <summary>
    /// Adds what is wrong with one scene to problems and returns a scene regardless. Move and the
    /// narrations are required; a missing prop becomes "none", a missing size an empty string, and
    /// missing weather stays null.
    /// </summary>
    static StoryScene Check(SceneFile scene, string where, List<string> problems)
    {
        if (!Moves.Contains(scene.Move ?? "")) problems.Add($"{where} has the unknown move \"{scene.Move}\"");
        if (!Props.Contains(scene.Prop ?? "none")) problems.Add($"{where} has the unknown prop \"{scene.Prop}\"");
        if (scene.Count is < 0 or > 10) problems.Add($"{where} has {scene.Count} props (at most 10)");
        if (scene.Weather is not null && !Skies.Contains(scene.Weather)) problems.Add($"{where} has the unknown weather \"{scene.Weather}\"");
        // Three cases leave here: no colour gives null, "mixed" gives null with MixedColours set,
        // and a value such as "#FF0000" gives the parsed colour.
        Rgba? colour = null;
        if (scene.Colour is not null && scene.Colour != StoryScene.Mixed)
        {
            if (Rgba.TryParse(scene.Colour, out var parsed)) colour = parsed;
            else problems.Add($"{where} has the colour \"{scene.Colour}\", not #RRGGBB or \"mixed\"");
        }
        if (scene.Size is not null and not ("big" or "small" or "growing")) problems.Add($"{where} has the unknown size \"{scene.Size}\"");
        var text = scene.Text ?? [];
        foreach (string code in LanguageCodes.All)
            if (!text.TryGetValue(code, out string? line) || string.IsNullOrWhiteSpace(line)) problems.Add($"{where} has no narration in \"{code}\"");
        // Catches mistyped codes. German under "de" yields two complaints: no narration in "ge",
        // and the unknown language "de".
        foreach (string code in text.Keys.Where(code => !LanguageCodes.IsKnown(code)))
            problems.Add($"{where} has narration in the unknown language \"{code}\"");
        return new StoryScene(scene.Move ?? "", scene.Prop ?? "none", scene.Count, colour, scene.Colour == StoryScene.Mixed,
            scene.Size ?? "", scene.Weather, scene.Guest, text);
    }

    static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    sealed record StoryFile(NarrationFile? Narration, List<EpisodeFile>? Episodes);

    sealed record NarrationFile(int SpeedPercent, int PitchShift);

    sealed record EpisodeFile(int Episode, string? Story, string? Ground, string? Sky, List<SceneFile>? Scenes);

    sealed record SceneFile(string? Move, string? Prop, int Count, string? Colour, string? Size, string? Weather, bool Guest,
        Dictionary<string, string>? Text);
}

/// <summary>An episode's own story: its number, what it is about, its ground and sky, and one scene per clip.</summary>
public sealed record EpisodeStory(int Number, string Story, string Ground, string Sky, IReadOnlyList<StoryScene> Scenes);

/// <summary>One clip's scene of a story; <see cref="Colour"/> null means each prop's own colour.</summary>
public sealed record StoryScene(
    string Move, string Prop, int Count, Rgba? Colour, bool MixedColours, string Size, string? Weather, bool Guest,
    IReadOnlyDictionary<string, string> Text)
{
    public const string Mixed = "mixed";

    /// <summary>
    /// Swaps every placeholder for the name: "{friend} hops" with "Rex" gives "Rex hops", and text
    /// without one comes back unchanged. The language must be one of LanguageCodes.All, which Parse
    /// has made sure are present; another code throws.
    /// </summary>
    public string Narration(string languageCode, string friendName) =>
        Text[languageCode].Replace(StoryScript.FriendPlaceholder, friendName, StringComparison.Ordinal);
}
