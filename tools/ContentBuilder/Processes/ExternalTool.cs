namespace ContentBuilder.Processes;

/// <summary>A command-line program the builder runs, with the Debian package that installs it.</summary>
public sealed record ExternalTool(string Command, string Package)
{
    public static readonly ExternalTool Espeak = new("espeak-ng", "espeak-ng");
    public static readonly ExternalTool Ffmpeg = new("ffmpeg", "ffmpeg");
}
