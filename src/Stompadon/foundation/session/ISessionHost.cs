namespace Stompadon;

/// <summary>
/// What the session needs of the global state that owns it: the three settings it persists but
/// does not hold, the size of the scroll arrays, and whether a game runs inside the hub flow.
/// The global state implements it over its own fields; tests and tools use <see cref="StandaloneSessionHost"/>.
/// </summary>
public interface ISessionHost
{
    string LanguageCode { get; set; }
    bool DownloadWithWifiOnly { get; set; }
    bool IsFirstTimeUser { get; set; }

    /// <summary>Entries of every zone's horizontal scroll array; read once, when the zone records are made.</summary>
    int MaxEpisodes { get; }

    /// <summary>A shell is registered (a game opened without one runs outside the hub flow).</summary>
    bool HasShell { get; }

    /// <summary>The development start path asked for debug play.</summary>
    bool DebugEnabled { get; }
}
