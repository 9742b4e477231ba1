namespace Stompadon;

/// <summary>
/// An episode of the catalogue. Its name prefixes its clip keys; per clip, in clip order, the
/// selected and not-selected pictures (content keys). Only as many clips count as both lists have.
/// </summary>
public sealed class EpisodeScriptable
{
    public string Episode = "";
    public List<string> ONThumbs = [];
    public List<string> OFFThumbs = [];
}
