namespace Engine.Video;

/// <summary>Full paths of the two ffmpeg programs the decoder runs.</summary>
public sealed record FfmpegTools(string Ffmpeg, string Ffprobe);
