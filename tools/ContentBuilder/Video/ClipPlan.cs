using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;

namespace ContentBuilder.Video;

/// <summary>Everything one clip is made of: its episode and scene, the friend and a guest, the spoken narration and the music.</summary>
public sealed record ClipPlan(
    Episode Episode, int ClipNumber, string LanguageCode, EpisodeStory Setting, StoryScene Scene, FriendData Guest,
    string Title, string NarrationWav, TimeSpan Narration, string MusicWav)
{
    /// <summary>When the narration starts: after the friend has begun to walk in.</summary>
    public static readonly TimeSpan SpeechStart = TimeSpan.FromSeconds(1.2);

    public static readonly TimeSpan Shortest = TimeSpan.FromSeconds(22);
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(38);

    /// <summary>The story told, then time to watch the friends play to the music, then goodbye.</summary>
    public TimeSpan Duration
    {
        get
        {
            double seconds = Math.Ceiling(SpeechStart.TotalSeconds + Narration.TotalSeconds + 15);
            return TimeSpan.FromSeconds(Math.Clamp(seconds, Shortest.TotalSeconds, Longest.TotalSeconds));
        }
    }
}
