namespace ContentBuilder.Processes;

/// <summary>A command-line program the builder runs, with the Debian package that installs it (none for a program of our own).</summary>
public sealed record ExternalTool(string Command, string? Package)
{
    /// <summary>Settable so that tests can stand in a machine without the speech tool.</summary>
    public static ExternalTool Espeak { get; internal set; } = new("espeak-ng", "espeak-ng");
    public static readonly ExternalTool Ffmpeg = new("ffmpeg", "ffmpeg");
    public static readonly ExternalTool Ffprobe = new("ffprobe", "ffmpeg");
}
