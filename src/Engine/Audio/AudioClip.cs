namespace Engine.Audio;

/// <summary>
/// A sound held in memory: frames of one (mono) or two (stereo, left then right) channels at a
/// sample rate. Samples are kept as floats or, to halve the memory of long music and voice
/// lines, as 16-bit integers; the mixer reads either. A clip never changes once made, so one
/// clip can play on any number of sources at once.
/// </summary>
public sealed class AudioClip
{
    public const int MaxChannels = 2;
    public const int MinSampleRate = 1000;
    public const int MaxSampleRate = 384000;

    internal readonly float[]? floatSamples;
    internal readonly short[]? shortSamples;

    AudioClip(string name, int channels, int sampleRate, float[]? floats, short[]? shorts)
    {
        if (channels is < 1 or > MaxChannels)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo");
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Unsupported sample rate");
        int count = floats?.Length ?? shorts!.Length;
        if (count % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames", nameof(channels));
        Name = name ?? "";
        Channels = channels;
        SampleRate = sampleRate;
        Samples = count / channels;
        floatSamples = floats;
        shortSamples = shorts;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Frames in the clip (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)LengthAsDouble;

    public double LengthAsDouble => (double)Samples / SampleRate;

    /// <summary>True when the samples are stored as 16-bit integers.</summary>
    public bool IsSixteenBit => shortSamples is not null;

    /// <summary>A clip of a copy of <paramref name="samples"/> (interleaved when stereo).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var copy = samples.ToArray();
        SampleConversion.ReplaceNonFinite(copy);
        return new(name, channels, sampleRate, copy, null);
    }

    /// <summary>A clip of a copy of 16-bit <paramref name="samples"/> (interleaved when stereo).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<short> samples, int channels, int sampleRate)
        => new(name, channels, sampleRate, null, samples.ToArray());

    /// <summary>Takes the array itself; the caller must not change it afterwards.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int channels, int sampleRate)
        => new(name, channels, sampleRate, samples, null);

    internal static AudioClip Adopt(string name, short[] samples, int channels, int sampleRate)
        => new(name, channels, sampleRate, null, samples);

    /// <summary>Reads a WAV file's bytes; null (with a logged warning) when they are not a playable WAV.</summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> bytes) => WavReader.Read(name, bytes);

    /// <summary>Encodes the clip as a WAV file.</summary>
    public byte[] ToWav(WavSampleFormat format = WavSampleFormat.Pcm16) => WavWriter.Write(this, format);

    /// <summary>One sample as a float in -1..1.</summary>
    public float GetSample(int frame, int channel = 0)
    {
        if ((uint)frame >= (uint)Samples) throw new ArgumentOutOfRangeException(nameof(frame));
        if ((uint)channel >= (uint)Channels) throw new ArgumentOutOfRangeException(nameof(channel));
        int index = frame * Channels + channel;
        return floatSamples is not null ? floatSamples[index] : shortSamples![index] * SampleConversion.FromShort;
    }

    /// <summary>Copies interleaved samples from <paramref name="offsetFrames"/> on; returns the frames copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames = 0)
    {
        if ((uint)offsetFrames > (uint)Samples) throw new ArgumentOutOfRangeException(nameof(offsetFrames));
        int frames = Math.Min(destination.Length / Channels, Samples - offsetFrames);
        int start = offsetFrames * Channels, count = frames * Channels;
        if (floatSamples is not null) floatSamples.AsSpan(start, count).CopyTo(destination);
        else
            for (int i = 0; i < count; i++) destination[i] = shortSamples![start + i] * SampleConversion.FromShort;
        return frames;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
