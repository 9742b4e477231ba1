using Engine.Audio;

namespace Stompadon.Tests.Media;

/// <summary>Silent clips of exact lengths, cheap to make (1,000 frames a second).</summary>
public static class AudioTestClips
{
    public static AudioClip Of(float seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);
}
