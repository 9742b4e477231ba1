using System.Diagnostics.CodeAnalysis;

namespace Engine.Video;

/// <summary>
/// Finds ffmpeg and ffprobe: in the folder set in <see cref="Folder"/>, or else on PATH. Videos
/// need them and not every machine has them; without them a player simply never gets prepared.
/// </summary>
public sealed class FfmpegLocator
{
    readonly Func<string?> searchPath;

    public FfmpegLocator() : this(() => Environment.GetEnvironmentVariable("PATH")) { }

    internal FfmpegLocator(Func<string?> searchPath) => this.searchPath = searchPath;

    /// <summary>The locator decoders use unless given another.</summary>
    public static FfmpegLocator Default { get; } = new();

    /// <summary>The folder that holds both programs; null looks on PATH.</summary>
    public string? Folder { get; set; }

    public bool TryLocate([NotNullWhen(true)] out FfmpegTools? tools, [NotNullWhen(false)] out string? problem)
    {
        string[] folders = Folder != null
            ? [Folder]
            : (searchPath() ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string? ffmpeg = FindProgram("ffmpeg", folders);
        string? ffprobe = FindProgram("ffprobe", folders);
        if (ffmpeg != null && ffprobe != null)
        {
            tools = new FfmpegTools(ffmpeg, ffprobe);
            problem = null;
            return true;
        }
        tools = null;
        string missing = (ffmpeg, ffprobe) switch
        {
            (null, null) => "ffmpeg and ffprobe were",
            (null, _) => "ffmpeg was",
            _ => "ffprobe was",
        };
        string where = Folder != null ? $"in \"{Folder}\"" : "on PATH";
        problem = $"{missing} not found {where}; install ffmpeg to play videos";
        return false;
    }

    static string? FindProgram(string name, string[] folders)
    {
        string fileName = OperatingSystem.IsWindows() ? name + ".exe" : name;
        foreach (string folder in folders)
        {
            string candidate = Path.Combine(folder, fileName);
            if (IsRunnable(candidate)) return Path.GetFullPath(candidate);
        }
        return null;
    }

    static bool IsRunnable(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(path) & anyExecute) != 0;
    }
}
