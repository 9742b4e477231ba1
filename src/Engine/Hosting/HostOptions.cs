namespace Engine.Hosting;

/// <summary>
/// What a host tells the engine about the program it runs, so the engine itself names no game:
/// the window title, the User-Agent of its HTTP requests and the name of the root sound mixer.
/// </summary>
public record HostOptions
{
    public const string DefaultTitle = "Game";
    public const string DefaultUserAgent = "Game/1.0";
    public const string DefaultMixerName = "Mixer";

    public string Title { get; init; } = DefaultTitle;

    /// <summary>"name/version", sent with every HTTP request.</summary>
    public string UserAgent { get; init; } = DefaultUserAgent;

    public string MixerName { get; init; } = DefaultMixerName;
}
