namespace Engine.Audio;

/// <summary>
/// Where the mix goes. Once per frame the device takes from the engine what the output needs:
/// a sound card takes mixed samples as its buffers empty; the silent device only moves the
/// clocks on by the frame's time. Either way the engine's clocks follow the frames taken.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>True when nothing is heard; every clock still runs as if it were.</summary>
    bool IsSilent { get; }

    /// <summary>Runs once per frame with the real time the frame took.</summary>
    void Update(AudioEngine engine, double deltaSeconds);
}
