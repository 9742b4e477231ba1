using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Turns a voice's settings and the listener's pose into a left and a right gain. The world is
/// left-handed with +x to the listener's right. Stereo placement uses the balance law: the
/// centre keeps full level in both ears and a sound moved to one side only fades the other ear.
/// </summary>
public static class Spatializer
{
    /// <summary>
    /// How far a 3D sound at the listener's side pans: at 0.75 the far ear still hears a quarter,
    /// as in a room; a hard cut to one ear is harsh in headphones.
    /// </summary>
    public const float SpatialPanWidth = 0.75f;

    // Closer than this the direction is meaningless; the sound sits in the middle.
    const float DirectionEpsilon = 1e-4f;

    /// <summary>The level of a 3D sound at <paramref name="distance"/>, from 1 (at or inside the minimum distance) to 0 (at or beyond the maximum).</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        float min = float.IsFinite(minDistance) ? Math.Max(minDistance, 1e-3f) : 1f;
        float max = float.IsFinite(maxDistance) ? Math.Max(maxDistance, min) : float.MaxValue;
        if (!(distance > min)) return 1;
        if (distance >= max) return 0;
        if (mode == AudioRolloffMode.Linear) return 1 - (distance - min) / (max - min);
        float atMax = min / max;
        return (min / distance - atMax) / (1 - atMax);
    }

    /// <summary>The left and right gains of a voice through a group of gain <paramref name="groupGain"/>.</summary>
    public static (float Left, float Right) Gains(in VoiceParams voice, float groupGain, Vector3 listenerPosition, Vector3 listenerRight)
    {
        float gain = voice.Mute ? 0 : Clamp01(voice.Volume) * groupGain;
        float blend = Clamp01(voice.SpatialBlend);
        float pan = (float.IsFinite(voice.PanStereo) ? Math.Clamp(voice.PanStereo, -1, 1) : 0) * (1 - blend);
        if (blend > 0)
        {
            var offset = voice.Position - listenerPosition;
            float distance = offset.Length();
            if (!float.IsFinite(distance)) return (0, 0);
            gain *= 1 - blend + blend * Attenuation(distance, voice.MinDistance, voice.MaxDistance, voice.Rolloff);
            if (distance > DirectionEpsilon)
                pan += blend * SpatialPanWidth * Vector3.Dot(offset, listenerRight) / distance;
        }
        return (gain * (pan > 0 ? 1 - pan : 1), gain * (pan < 0 ? 1 + pan : 1));
    }

    static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
}
