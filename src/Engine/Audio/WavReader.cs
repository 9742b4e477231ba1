/*
 * Turns the bytes of a WAV file into an AudioClip. Read is the entry; it calls TryRead, which
 * walks the chunks until it holds both a format and the sample data, then passes whole frames to
 * Decode. A problem travels back up as a string, with null meaning success, and Read alone turns
 * it into a log line. Decode does no checking of its own: it relies on ReadFormat having accepted
 * the format and on TryRead having trimmed the data.
 */
using System.Buffers.Binary;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits,
/// mono or stereo, also in the extensible header. Anything else, and any file cut short or
/// damaged, gives null and one warning naming the clip, so a bad file costs its sound only.
/// </summary>
static class WavReader
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;
    // Streaming writers that cannot seek back leave the data size at all ones.
    const uint UnknownDataSize = 0xFFFFFFFF;

    /// <summary>
    /// Filled only after ReadFormat's checks pass, so Tag is PCM or float with the extensible tag
    /// already resolved, and BlockAlign, the bytes of one frame, is at least 1 and can be divided
    /// by.
    /// </summary>
    readonly record struct Format(ushort Tag, int Channels, int SampleRate, int BlockAlign, int BitsPerSample);

    public static AudioClip? Read(string name, ReadOnlySpan<byte> bytes)
    {
        string? problem = TryRead(name, bytes, out var clip);
        if (problem is null) return clip;
        Log.Warning($"Audio clip \"{name}\" was not loaded: {problem}");
        return null;
    }

    static string? TryRead(string name, ReadOnlySpan<byte> bytes, out AudioClip? clip)
    {
        clip = null;
        // The smallest header is 12 bytes: "RIFF", a 4-byte size and "WAVE". The size is not
        // consulted; the array's own length sets the bounds.
        if (bytes.Length < 12) return "the file is too short to be a WAV file";
        if (!bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            return "it is not a RIFF/WAVE file";

        Format? format = null;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int offset = 12;
        // Each chunk needs 8 bytes for its id and size, so a shorter tail ends the walk.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int bodyStart = offset + 8;
            long available = bytes.Length - bodyStart;
            if (id.SequenceEqual("data"u8))
            {
                if (size > available)
                {
                    if (size != UnknownDataSize) return "the sample data is cut short";
                    size = (uint)available;
                }
                data = bytes.Slice(bodyStart, (int)size);
                haveData = true;
                // Either chunk may come first; the walk ends as soon as both are in hand, so later
                // chunks are not looked at.
                if (format is not null) break;
            }
            else if (id.SequenceEqual("fmt "u8))
            {
                if (size > available || size < 16) return "the format chunk is damaged";
                string? formatProblem = ReadFormat(bytes.Slice(bodyStart, (int)size), out var read);
                if (formatProblem is not null) return formatProblem;
                format = read;
                if (haveData) break;
            }
            else if (size > available)
            {
                // An unneeded chunk that overruns the file is no error in itself; the checks after
                // the loop report whichever part is still missing.
                break;
            }
            // Chunks are padded to an even length.
            offset = bodyStart + (int)Math.Min(size + (size & 1), available);
        }

        if (format is not { } f) return "it has no format chunk";
        if (!haveData) return "it has no sample data";
        // Rounds down, dropping an incomplete last frame: 10 bytes at 4 bytes a frame give 2
        // frames, and Decode gets 8 bytes.
        int frames = data.Length / f.BlockAlign;
        if (frames == 0) return "it holds no samples";
        clip = Decode(name, f, data[..(frames * f.BlockAlign)], frames);
        return null;
    }

    /// <summary>
    /// The caller guarantees at least 16 bytes, which covers the fixed fields; only the extensible
    /// tag lies further in.
    /// </summary>
    static string? ReadFormat(ReadOnlySpan<byte> chunk, out Format format)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        format = default;
        if (tag == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (chunk.Length < 40) return "the extensible format chunk is damaged";
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        if (channels is < 1 or > AudioClip.MaxChannels) return $"it has {channels} channels; only mono and stereo play";
        // Checked while still unsigned, so a huge rate is refused before the cast to int below.
        if (rate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate) return $"its sample rate {rate} Hz is not supported";
        bool supported = tag switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) return $"its sample format (tag {tag}, {bits} bits) is not supported";
        // Decode steps through samples by their bit size, so frames must be tightly packed: 24-bit
        // stereo has to give 2 * 24 / 8 = 6.
        if (blockAlign != channels * bits / 8) return "its block size does not match its channels and bits";
        format = new Format(tag, channels, (int)rate, blockAlign, bits);
        return null;
    }

    static AudioClip Decode(string name, Format f, ReadOnlySpan<byte> data, int frames)
    {
        int count = frames * f.Channels;
        // PCM of up to 16 bits fits a short without loss; wider formats become floats.
        if (f.Tag == FormatPcm && f.BitsPerSample <= 16)
        {
            var shorts = new short[count];
            // 8-bit samples are unsigned around 128: 0 becomes -32768, 128 becomes 0 and 255
            // becomes 32512.
            for (int i = 0; i < count; i++)
                shorts[i] = f.BitsPerSample == 8
                    ? (short)((data[i] - 128) << 8)
                    : BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
            return AudioClip.Adopt(name, shorts, f.Channels, f.SampleRate);
        }

        var floats = new float[count];
        for (int i = 0; i < count; i++) floats[i] = ReadWide(f, data, i);
        // Float files can carry NaN or infinity, and a double beyond float's range becomes
        // infinity in the cast.
        SampleConversion.ReplaceNonFinite(floats);
        return AudioClip.Adopt(name, floats, f.Channels, f.SampleRate);
    }

    /// <summary>
    /// The 24-bit case puts its bytes in the top of an int so that shifting down by 8 extends the
    /// sign: FF FF FF gives -1, not 16777215. Dividing by 2^23 or 2^31 brings integers into -1 to
    /// 1.
    /// </summary>
    static float ReadWide(Format f, ReadOnlySpan<byte> data, int i) => (f.Tag, f.BitsPerSample) switch
    {
        (FormatPcm, 24) => ((data[i * 3] << 8 | data[i * 3 + 1] << 16 | data[i * 3 + 2] << 24) >> 8) / 8388608f,
        (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) / 2147483648f,
        (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]),
        _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(data[(i * 8)..]),
    };
}
