using Engine.Audio.Synthesis.Music;
using Engine.Core;
using Stompadon;

namespace ContentBuilder.Video;

/// <summary>
/// The music under the clips: the game's own tunes played by its sequencer, one per episode in
/// turn, each rendered to a WAV file once per folder and reused by every clip that plays it.
/// </summary>
public static class ClipMusic
{
    static readonly IReadOnlyList<Tune> Tunes = [.. HubTunes.All, .. PlayTunes.All];

    public static Tune ForEpisode(int episodeIndex) => Tunes[episodeIndex % Tunes.Count];

    public static string Ensure(Tune tune, string folder)
    {
        string path = Path.Combine(folder, "music-" + tune.Name.Replace(' ', '-') + ".wav");
        if (File.Exists(path)) return path;
        Directory.CreateDirectory(folder);
        DurableFile.WriteAllBytes(path, Sequencer.Render(tune).ToWav());
        return path;
    }
}
