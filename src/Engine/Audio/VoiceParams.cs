using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// How one voice sounds; a source hands its settings over once per frame. Out-of-range values
/// are taken at the nearest valid value when mixing.
/// </summary>
public struct VoiceParams
{
    public VoiceParams() { }

    /// <summary>Linear level 0..1.</summary>
    public float Volume = 1;

    /// <summary>Playback speed and pitch together: 2 plays an octave higher in half the time; 0 holds the sound still. At most <see cref="AudioEngine.MaxPitch"/>.</summary>
    public float Pitch = 1;

    public bool Loop;

    /// <summary>Silent, while its clock keeps running.</summary>
    public bool Mute;

    /// <summary>-1 (left) to 1 (right), for the part of the sound that is not 3D.</summary>
    public float PanStereo;

    /// <summary>0 plays the sound as it is (2D); 1 places it fully at <see cref="Position"/> (3D).</summary>
    public float SpatialBlend;

    /// <summary>World position of a 3D sound.</summary>
    public Vector3 Position;

    /// <summary>Up to this distance from the listener a 3D sound is at full level.</summary>
    public float MinDistance = 1;

    /// <summary>From this distance on a 3D sound is silent.</summary>
    public float MaxDistance = 500;

    public AudioRolloffMode Rolloff = AudioRolloffMode.Logarithmic;

    /// <summary>The mixer group it plays through; none means the engine mixer's Master group.</summary>
    public AudioMixerGroup? Group;
}
