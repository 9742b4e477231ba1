using System.Globalization;

namespace Stompadon;

/// <summary>
/// Numbers the menu reads from catalogue names: an episode's index from its name ("EP105" is
/// index 4), a clip's number from its key ("EP105_CLIP03" is 3) and a level from its slice
/// ("Slice 7"). Names come from the downloaded catalogue, so a name that does not hold a number
/// gives -1 instead of failing.
/// </summary>
public static class MenuNames
{
    public const string SlicePrefix = "Slice ";

    /// <summary>The number after the first three characters, minus 1; -1 when there is none.</summary>
    public static int EpisodeIndex(string name) => NumberAfter(name, 3) is int n and > 0 ? n - 1 : -1;

    /// <summary>The number after the first ten characters; -1 when there is none.</summary>
    public static int ClipNumber(string key) => NumberAfter(key, 10) ?? -1;

    /// <summary>The number after "Slice "; -1 when the name is not a slice's.</summary>
    public static int SliceIndex(string name)
        => name.StartsWith(SlicePrefix, StringComparison.Ordinal) && NumberAfter(name, SlicePrefix.Length) is int n ? n : -1;

    public static string SliceName(int index) => SlicePrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Entry <paramref name="index"/> of a list taken round and round, for any index, also a negative one.</summary>
    public static T Wrapped<T>(IReadOnlyList<T> list, int index) => list[((index % list.Count) + list.Count) % list.Count];

    static int? NumberAfter(string text, int start)
        => text.Length > start && int.TryParse(text.AsSpan(start), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
}
