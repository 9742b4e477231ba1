namespace Engine.Audio.Raylib;

/// <summary>What the window host calls to hear the game: at start, and when the window closes.</summary>
public static class RaylibAudio
{
    /// <summary>
    /// Registers the compressed-clip decoders and sends the mix to the sound card, or keeps it
    /// silent (with a log line) on a machine without one.
    /// </summary>
    public static void Start(int bufferFrames = RaylibAudioDevice.DefaultBufferFrames)
    {
        RaylibClipDecoder.Install();
        AudioSystem.UseDevice(RaylibAudioDevice.OpenOrSilent(AudioSystem.Engine.SampleRate, bufferFrames));
    }

    /// <summary>Closes the sound card; sound goes on silently, clocks and all.</summary>
    public static void Stop() => AudioSystem.UseDevice(new SilentAudioDevice());
}
