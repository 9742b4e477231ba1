using System.Diagnostics;
using ContentBuilder.Catalogue;
using ContentBuilder.Voice;

namespace ContentBuilder.Video;

/// <summary>Gathers what a clip needs: its scene from the stories, the narration spoken in its language, and its episode's music.</summary>
public static class ClipPlanner
{
    public static async Task<ClipPlan> PlanAsync(
        SampleCatalogue catalogue, Episode episode, int clipNumber, string languageCode, string workFolder, string musicFolder,
        ProcessPriorityClass priority, CancellationToken cancellation)
    {
        var stories = catalogue.Inputs.Stories;
        int episodeNumber = catalogue.Data.FirstEpisode + episode.Index;
        var scene = stories.Scene(episodeNumber, clipNumber);
        var friends = catalogue.Data.Friends;
        var guest = friends[(friends.ToList().IndexOf(episode.Friend) + 1 + clipNumber % (friends.Count - 1)) % friends.Count];

        Directory.CreateDirectory(workFolder);
        string narration = Path.Combine(workFolder, "narration.wav");
        var language = catalogue.Inputs.Script.Languages.Single(l => l.Code == languageCode);
        // Slower and a little higher than the game's prompts: a story is listened to, not just heard.
        var storyVoice = language with
        {
            Speed = language.Speed * stories.SpeedPercent / 100,
            Pitch = Math.Clamp(language.Pitch + stories.PitchShift, 0, 99),
        };
        await Speech.SpeakAsync(storyVoice, scene.Narration(languageCode, episode.Friend.Name), narration, cancellation, priority);
        string music = ClipMusic.Ensure(ClipMusic.ForEpisode(episode.Index), musicFolder);
        return new ClipPlan(episode, clipNumber, languageCode, stories.Episodes[episodeNumber], scene, guest,
            episode.Titles[languageCode], narration, WavLength(narration), music);
    }

    /// <summary>The length of a plain PCM WAV file from its header's format and its data size.</summary>
    public static TimeSpan WavLength(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int channels = BitConverter.ToInt16(bytes, 22), rate = BitConverter.ToInt32(bytes, 24), bits = BitConverter.ToInt16(bytes, 34);
        int position = 12;
        while (position + 8 <= bytes.Length)
        {
            int size = BitConverter.ToInt32(bytes, position + 4);
            if (bytes.AsSpan(position, 4).SequenceEqual("data"u8))
                return TimeSpan.FromSeconds(Math.Min(size, bytes.Length - position - 8) / (double)(channels * rate * bits / 8));
            position += 8 + size + (size & 1);
        }
        throw new Inputs.ContentBuildException($"The narration {path} holds no sound.");
    }
}
