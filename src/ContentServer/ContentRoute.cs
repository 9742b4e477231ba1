using System.Globalization;
using System.Text.RegularExpressions;

namespace ContentServer;

/// <summary>
/// What a request path asks for: a file below "/content/", an episode clip (under the players'
/// "/clips/720p/" or the bulk tool's "/clips/"), or a puzzle reveal video. Anything else, and any
/// path whose parts are not plain file names, asks for nothing and gets a 404.
/// </summary>
public abstract partial record ContentRoute
{
    public sealed record ContentFile(string RelativePath) : ContentRoute;

    public sealed record Clip(string LanguageCode, string ClipKey) : ContentRoute;

    public sealed record PuzzleVideo(int Number) : ContentRoute;

    public sealed record TutorialVideo(string GameName) : ContentRoute;

    public static ContentRoute? Parse(string path)
    {
        string[] parts = path.Split('/');
        if (parts.Length < 3 || parts[0].Length != 0 || !parts.Skip(1).All(IsPlainName)) return null;
        return parts[1..] switch
        {
            ["content", .. var rest] => new ContentFile("content/" + string.Join('/', rest)),
            ["clips", "720p", var code, var name] => ClipOf(code, name),
            ["clips", var code, var name] => ClipOf(code, name),
            ["puzzle", var name] => PuzzleOf(name),
            ["tutorial", var name] => TutorialOf(name),
            _ => null,
        };
    }

    static Clip? ClipOf(string code, string name)
    {
        var match = ClipFileName().Match(name);
        return match.Success ? new Clip(code, match.Groups[1].Value) : null;
    }

    static PuzzleVideo? PuzzleOf(string name)
    {
        var match = PuzzleFileName().Match(name);
        return match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            ? new PuzzleVideo(number)
            : null;
    }

    /// <summary>Letters, digits, "_", "-" and inner dots: no "..", no hidden files, no separators of any kind.</summary>
    static TutorialVideo? TutorialOf(string name)
    {
        var match = TutorialFileName().Match(name);
        return match.Success ? new TutorialVideo(match.Groups[1].Value) : null;
    }

    static bool IsPlainName(string part) => PlainName().IsMatch(part);

    [GeneratedRegex(@"^[A-Za-z0-9_-]+(\.[A-Za-z0-9_-]+)*$")]
    private static partial Regex PlainName();

    [GeneratedRegex(@"^SW_([A-Za-z0-9_]+)\.mp4$")]
    private static partial Regex ClipFileName();

    [GeneratedRegex(@"^([A-Za-z0-9]+)\.mp4$")]
    private static partial Regex TutorialFileName();

    [GeneratedRegex(@"^sw_puzzle_([1-9][0-9]{0,8})\.mp4$")]
    private static partial Regex PuzzleFileName();
}
