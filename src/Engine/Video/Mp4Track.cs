namespace Engine.Video;

/// <summary>What one track box ("trak") of an MP4 file says about its kind, picture size and timing.</summary>
internal readonly record struct Mp4Track(bool IsPicture, bool IsSound, int Width, int Height, long SampleCount, double Seconds)
{
    const double FixedPointOne = 65536;

    /// <summary>The track's facts; fields the box lacks or cannot hold are left at 0.</summary>
    public static Mp4Track Read(IsoBox track)
    {
        if (!track.TryFindChild("mdia"u8, out IsoBox media)) return default;
        ReadOnlySpan<byte> handler = media.TryFindChild("hdlr"u8, out IsoBox hdlr) && hdlr.Body.Length >= 12 ? hdlr.Body.Slice(8, 4) : default;
        bool isPicture = handler.SequenceEqual("vide"u8);
        bool isSound = handler.SequenceEqual("soun"u8);
        if (!isPicture) return new Mp4Track(false, isSound, 0, 0, 0, 0);

        IsoBox table = default;
        bool hasTable = media.TryFindChild("minf"u8, out IsoBox information) && information.TryFindChild("stbl"u8, out table);
        (int width, int height) = hasTable ? CodedSize(table) : (0, 0);
        if (width <= 0 || height <= 0) (width, height) = DisplaySize(track);
        // The decoder turns a picture upright as the track's matrix says, so a quarter turn swaps its sides.
        if (IsQuarterTurn(track)) (width, height) = (height, width);
        long samples = hasTable ? CountSamples(table) : 0;
        double seconds = MediaSeconds(media, hasTable ? SampledDuration(table) : 0);
        return new Mp4Track(true, false, width, height, samples, seconds);
    }

    /// <summary>The size the pictures are coded at, from the first sample description, as the decoder reports it.</summary>
    static (int Width, int Height) CodedSize(IsoBox table)
    {
        if (!table.TryFindChild("stsd"u8, out IsoBox descriptions)) return (0, 0);
        // Version and flags, then the entry count, then the first entry as a box of its own.
        var entries = new IsoBoxes(descriptions.Body.Length > 8 ? descriptions.Body[8..] : default);
        if (!entries.MoveNext()) return (0, 0);
        IsoBox entry = entries.Current;
        return entry.TryReadUInt16(24, out ushort width) && entry.TryReadUInt16(26, out ushort height) ? (width, height) : (0, 0);
    }

    /// <summary>The track header's size, 16.16 fixed point, for a description that does not give one.</summary>
    static (int Width, int Height) DisplaySize(IsoBox track)
    {
        if (!track.TryFindChild("tkhd"u8, out IsoBox header)) return (0, 0);
        int widthAt = header.Version == 1 ? 88 : 76;
        return header.TryReadUInt32(widthAt, out uint width) && header.TryReadUInt32(widthAt + 4, out uint height)
            ? ((int)Math.Round(width / FixedPointOne), (int)Math.Round(height / FixedPointOne))
            : (0, 0);
    }

    /// <summary>
    /// The track header's matrix turns the picture by 90 or 270 degrees: its a and d entries are
    /// 0 and its b and c entries are plus or minus one (16.16 fixed point).
    /// </summary>
    static bool IsQuarterTurn(IsoBox track)
    {
        if (!track.TryFindChild("tkhd"u8, out IsoBox header)) return false;
        int matrixAt = (header.Version == 1 ? 88 : 76) - 36;
        if (!header.TryReadUInt32(matrixAt, out uint a) || !header.TryReadUInt32(matrixAt + 4, out uint b)
            || !header.TryReadUInt32(matrixAt + 12, out uint c) || !header.TryReadUInt32(matrixAt + 16, out uint d))
            return false;
        const uint one = 0x10000, minusOne = 0xFFFF0000;
        return a == 0 && d == 0 && (b == one || b == minusOne) && (c == one || c == minusOne);
    }

    /// <summary>The number of samples, which for a picture track is its frame count ("stsz", or the compact "stz2").</summary>
    static long CountSamples(IsoBox table) =>
        (table.TryFindChild("stsz"u8, out IsoBox sizes) || table.TryFindChild("stz2"u8, out sizes)) && sizes.TryReadUInt32(8, out uint count)
            ? count
            : 0;

    /// <summary>The sum of all sample durations in the time-to-sample table, in the media's time units.</summary>
    static ulong SampledDuration(IsoBox table)
    {
        const int EntriesAt = 8, EntryLength = 8;
        if (!table.TryFindChild("stts"u8, out IsoBox times) || !times.TryReadUInt32(4, out uint entries)) return 0;
        // A table shorter than its count claims is not trusted; the media header's length serves instead.
        if (entries > (times.Body.Length - EntriesAt) / EntryLength) return 0;
        ulong total = 0;
        for (int at = EntriesAt; at < EntriesAt + (int)entries * EntryLength; at += EntryLength)
        {
            times.TryReadUInt32(at, out uint count);
            times.TryReadUInt32(at + 4, out uint delta);
            total += (ulong)count * delta;
        }
        return total;
    }

    /// <summary>The track's length: from the sample table when it has one, else from the media header.</summary>
    static double MediaSeconds(IsoBox media, ulong sampledDuration)
    {
        if (!media.TryFindChild("mdhd"u8, out IsoBox header) || !header.TryReadTiming(out uint timescale, out ulong declared)) return 0;
        return (double)(sampledDuration > 0 ? sampledDuration : declared) / timescale;
    }
}
