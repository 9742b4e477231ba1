namespace Engine.Audio;

/// <summary>One slot of the engine's voice pool: a clip being played and where it has got to.</summary>
struct Voice
{
    public int Generation;
    public bool InUse;
    public AudioClip Clip;
    public VoiceParams Params;
    /// <summary>Clip frames advanced per output frame (sample-rate ratio × pitch).</summary>
    public double Step;
    /// <summary>Frames into the clip, with the fraction between two frames.</summary>
    public double Position;
    /// <summary>Output frames still to wait before the clip starts.</summary>
    public long DelayFrames;
    public bool Paused;
    /// <summary>The gains reached at the end of the last mixed block, where the next block's ramp starts.</summary>
    public float GainLeft, GainRight;
    public bool GainsKnown;
}
