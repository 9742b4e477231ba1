namespace Engine.Video;

/// <summary>
/// A source that passed <see cref="VideoSourcePolicy"/>: the exact text handed to the decoder
/// (a "file:" path inside the clip cache, or an absolute http(s) address on the content server).
/// </summary>
public sealed record VideoSource(string Location, bool IsRemote);
