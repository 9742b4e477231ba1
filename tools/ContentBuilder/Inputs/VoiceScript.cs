/*
 * Reads the voice script and refuses it unless each line exists in each language. Parse checks the
 * language list first, then every line's key and texts, collecting the complaints into one
 * exception. The constructor is private, so an instance comes only from a Parse that found no
 * problem.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using ContentBuilder.Output;

namespace ContentBuilder.Inputs;

/// <summary>
/// Every line the game speaks, in every language, and how each language is voiced. The script is
/// checked as a whole when it is read, so a missing translation stops the build with its key and
/// language named instead of leaving a silent gap in one pack.
/// </summary>
public sealed partial class VoiceScript
{
    public IReadOnlyList<VoiceLanguage> Languages { get; }
    public IReadOnlyList<VoiceLine> Lines { get; }

    VoiceScript(IReadOnlyList<VoiceLanguage> languages, IReadOnlyList<VoiceLine> lines)
    {
        Languages = languages;
        Lines = lines;
    }

    /// <summary>
    /// Searches the lines in order, matching case exactly, and returns null for an unknown key.
    /// Parse rejects duplicates, so at most one line can match.
    /// </summary>
    public VoiceLine? Find(string key) => Lines.FirstOrDefault(line => line.Key == key);

    public static VoiceScript Parse(string json)
    {
        ScriptFile file;
        try
        {
            file = JsonSerializer.Deserialize<ScriptFile>(json, JsonOptions)
                ?? throw new ContentBuildException("The voice script is empty.");
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"The voice script is not valid JSON: {e.Message}", e);
        }

        var problems = new List<string>();
        var languages = file.Languages ?? [];
        var codes = languages.Select(language => language.Code).ToList();
        // Both lists are sorted before comparing, so the file may name the languages in any order.
        // A missing, extra or repeated code makes the sequences differ: "en" given twice yields
        // six codes against five.
        if (!codes.Order(StringComparer.Ordinal).SequenceEqual(LanguageCodes.All.Order(StringComparer.Ordinal)))
            problems.Add($"languages must be exactly {string.Join(", ", LanguageCodes.All)}, found {string.Join(", ", codes)}");

        var lines = new List<VoiceLine>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in file.Lines ?? [])
        {
            string key = entry.Key ?? "";
            if (!KeyPattern().IsMatch(key)) problems.Add($"the key \"{key}\" must be letters, digits and underscores");
            // A missing key was turned into an empty string, so two entries without one also count
            // as duplicates.
            if (!seen.Add(key)) problems.Add($"the key \"{key}\" appears twice");
            var text = entry.Text ?? new Dictionary<string, string>();
            foreach (string code in LanguageCodes.All)
            {
                // A blank line counts as missing. The character check runs only on lines that
                // exist, so a text gets one complaint, not two.
                if (!text.TryGetValue(code, out string? line) || string.IsNullOrWhiteSpace(line))
                    problems.Add($"\"{key}\" has no line in \"{code}\"");
                else if (!TextMapNode.IsWritable(line))
                    problems.Add($"\"{key}\" in \"{code}\" holds a double quote, brace, tab or line break");
            }
            // The loop above looks up known codes only, so a mistyped one would otherwise go
            // unnoticed.
            foreach (string code in text.Keys.Where(code => !LanguageCodes.IsKnown(code)))
                problems.Add($"\"{key}\" has a line in the unknown language \"{code}\"");
            lines.Add(new VoiceLine(key, text));
        }

        if (problems.Count > 0)
            throw new ContentBuildException("The voice script is incomplete: " + string.Join("; ", problems) + ".");
        // Languages and lines keep the order they have in the file.
        return new VoiceScript(languages, lines);
    }

    static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex KeyPattern();

    sealed record ScriptFile(List<VoiceLanguage>? Languages, List<ScriptLine>? Lines);

    sealed record ScriptLine(string? Key, Dictionary<string, string>? Text);
}
