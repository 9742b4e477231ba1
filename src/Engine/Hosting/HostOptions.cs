namespace Engine.Hosting;

/// <summary>
/// What a host tells the engine about the program it runs, so the engine itself names no game:
/// the window title, the User-Agent of its HTTP requests, the name of the root sound mixer, the
/// data folder's name and the environment variables a person or a test may set.
/// </summary>
public record HostOptions
{
    public const string DefaultTitle = "Game";
    public const string DefaultUserAgent = "Game/1.0";
    public const string DefaultMixerName = "Mixer";
    public const string DefaultDataFolderName = "game";

    public string Title { get; init; } = DefaultTitle;

    /// <summary>"name/version", sent with every HTTP request.</summary>
    public string UserAgent { get; init; } = DefaultUserAgent;

    public string MixerName { get; init; } = DefaultMixerName;

    /// <summary>The data folder's name under $XDG_DATA_HOME (or ~/.local/share).</summary>
    public string DataFolderName { get; init; } = DefaultDataFolderName;

    /// <summary>An environment variable that, when set, is the data folder itself (how tests and scripts point a run elsewhere); none by default.</summary>
    public string? DataFolderVariable { get; init; }

    /// <summary>An environment variable that switches the log's debug lines on when it is "1"; none by default.</summary>
    public string? DebugLogVariable { get; init; }

    /// <summary>The file in the data folder where the log is kept as well ("log.txt"); none by default (tests keep no file).</summary>
    public string? LogFileName { get; init; }
}
