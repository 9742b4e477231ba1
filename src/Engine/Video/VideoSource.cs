namespace Engine.Video;

/// <summary>
/// A source that passed <see cref="VideoSourcePolicy"/>: the exact text handed to the decoder
/// (a "file:" path inside the clip cache, or an absolute http(s) address on the content server).
/// </summary>
public sealed record VideoSource(string Location, bool IsRemote)
{
    const string FilePrefix = "file:";

    /// <summary>The decoder's form of a file in the clip cache.</summary>
    public static VideoSource ForFile(string fullPath) => new(FilePrefix + fullPath, IsRemote: false);

    /// <summary>The file's path for a cached clip, or null for an address on the content server.</summary>
    public string? LocalPath =>
        !IsRemote && Location.StartsWith(FilePrefix, StringComparison.Ordinal) ? Location[FilePrefix.Length..] : null;
}
