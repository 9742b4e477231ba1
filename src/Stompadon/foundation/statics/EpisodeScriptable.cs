namespace Stompadon;

/// <summary>
/// An episode of the catalogue. Its name prefixes its clip keys; per clip, in clip order, the
/// selected and not-selected pictures (content keys). Only as many clips count as both lists have.
/// The episode's own card pictures are optional: a catalogue without them shows its first clip's.
/// </summary>
public sealed class EpisodeScriptable
{
    public string Episode = "";
    public string ONThumb = "";
    public string OFFThumb = "";
    public List<string> ONThumbs = [];
    public List<string> OFFThumbs = [];
}
