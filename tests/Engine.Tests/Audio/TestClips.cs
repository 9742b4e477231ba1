using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Small clips whose every sample is known, so tests can read levels off the mix.</summary>
static class TestClips
{
    public static AudioClip Constant(float seconds, float level = 0.5f, int rate = 44100, string name = "constant")
        => AudioClip.Create(name, Enumerable.Repeat(level, (int)Math.Round(seconds * rate)).ToArray(), 1, rate);

    public static AudioClip Frames(int frames, int rate = 44100) => AudioClip.Create("frames", new float[frames], 1, rate);
}
