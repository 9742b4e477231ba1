/*
 * Builds the whole file in one array sized up front: a 44-byte header, then the interleaved
 * samples, little-endian throughout. A clip already held as shorts is copied straight into Pcm16;
 * every other combination goes through floats from GetData.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes a clip as a plain RIFF/WAVE file (no extensible header), which every tool reads.</summary>
static class WavWriter
{
    public static byte[] Write(AudioClip clip, WavSampleFormat format)
    {
        int bytesPerSample = format == WavSampleFormat.Pcm16 ? 2 : 4;
        int count = clip.Samples * clip.Channels;
        int dataSize = count * bytesPerSample;
        var bytes = new byte[44 + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8 bytes of id and size, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataSize));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        // The same tags WavReader accepts: 1 for integer PCM, 3 for float.
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], (ushort)(format == WavSampleFormat.Pcm16 ? 1 : 3));
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        // Bytes per second: 44100 Hz stereo at 16 bits gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(span[36..]);
        // Samples take 2 or 4 bytes, so this is even and needs no padding byte.
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataSize);

        var body = span[44..];
        // Skipping the float round trip keeps the stored values exact.
        if (format == WavSampleFormat.Pcm16 && clip.shortSamples is { } shorts)
        {
            for (int i = 0; i < count; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], shorts[i]);
            return bytes;
        }
        var samples = new float[count];
        clip.GetData(samples);
        for (int i = 0; i < count; i++)
        {
            if (format == WavSampleFormat.Pcm16)
                BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], SampleConversion.ToShort(samples[i]));
            else BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], samples[i]);
        }
        return bytes;
    }
}
