namespace Stompadon;

/// <summary>
/// Keeps the session's settings in plain properties, for a session that runs without the global
/// state (tests, benchmarks, tools). The start values are those of the app before any file is read.
/// </summary>
public sealed class StandaloneSessionHost : ISessionHost
{
    public string LanguageCode { get; set; } = "";
    public bool DownloadWithWifiOnly { get; set; } = true;
    public bool IsFirstTimeUser { get; set; } = true;
    public int MaxEpisodes { get; set; } = 100;
    public bool HasShell { get; set; }
    public bool DebugEnabled { get; set; }
}
