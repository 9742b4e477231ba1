namespace Engine.Video;

/// <summary>
/// Reads one movie fragment box ("moof") of a fragmented MP4 file and adds its samples to the
/// movie's tracks: each track fragment ("traf") names its track and defaults ("tfhd"), may give its
/// start ("tfdt"), and lists its samples in runs ("trun") with their durations, sizes and
/// composition offsets, each field either per sample or taken from the defaults.
/// </summary>
internal static class Mp4Fragment
{
    // Track fragment header flags.
    const uint BaseOffsetGiven = 0x1, DescriptionGiven = 0x2, DurationGiven = 0x8, SizeGiven = 0x10, BaseIsMoof = 0x20000;

    // Track run flags.
    const uint DataOffsetGiven = 0x1, FirstFlagsGiven = 0x4, SampleDuration = 0x100, SampleSize = 0x200, SampleFlags = 0x400, SampleOffset = 0x800;

    /// <summary>False when the fragment names a track the movie lacks, or its tables do not fit their boxes.</summary>
    public static bool TryRead(IsoBox fragment, long fragmentOffset, IReadOnlyList<Mp4Track> tracks, long fileLength)
    {
        long previousEnd = fragmentOffset;
        foreach (IsoBox part in new IsoBoxes(fragment.Body))
        {
            if (!part.Is("traf"u8)) continue;
            if (!part.TryFindChild("tfhd"u8, out IsoBox header) || !header.TryReadUInt32(0, out uint flags) || !header.TryReadUInt32(4, out uint id)) return false;
            Mp4Track? track = null;
            foreach (Mp4Track candidate in tracks) if (candidate.Id == id) track = candidate;
            if (track is null) return false;

            flags &= 0xffffff;
            int at = 8;
            long baseOffset = (flags & BaseIsMoof) != 0 ? fragmentOffset : previousEnd;
            if ((flags & BaseOffsetGiven) != 0)
            {
                if (!header.TryReadUInt64(at, out ulong given) || given > long.MaxValue) return false;
                baseOffset = (long)given;
                at += 8;
            }
            if ((flags & DescriptionGiven) != 0) at += 4;
            uint duration = track.DefaultDuration, size = track.DefaultSize;
            if ((flags & DurationGiven) != 0 && !TryTake(header, ref at, out duration)) return false;
            if ((flags & SizeGiven) != 0 && !TryTake(header, ref at, out size)) return false;

            if (part.TryFindChild("tfdt"u8, out IsoBox start))
            {
                bool wide = start.Version == 1;
                ulong decodeTime = 0;
                if (wide ? !start.TryReadUInt64(4, out decodeTime) : !ReadNarrow(start, 4, out decodeTime)) return false;
                if (decodeTime > long.MaxValue / 2) return false;
                track.Samples.NextDecodeTime = (long)decodeTime;
            }
            if (!TryReadRuns(part, track, baseOffset, duration, size, fileLength, out previousEnd)) return false;
        }
        return true;
    }

    static bool ReadNarrow(IsoBox box, int offset, out ulong value)
    {
        bool read = box.TryReadUInt32(offset, out uint narrow);
        value = narrow;
        return read;
    }

    static bool TryReadRuns(IsoBox part, Mp4Track track, long baseOffset, uint defaultDuration, uint defaultSize, long fileLength, out long dataEnd)
    {
        dataEnd = baseOffset;
        foreach (IsoBox run in new IsoBoxes(part.Body))
        {
            if (!run.Is("trun"u8)) continue;
            if (!run.TryReadUInt32(0, out uint flags) || !run.TryReadUInt32(4, out uint count)) return false;
            flags &= 0xffffff;
            int at = 8;
            long dataStart = dataEnd;
            if ((flags & DataOffsetGiven) != 0)
            {
                if (!run.TryReadUInt32(at, out uint offset)) return false;
                dataStart = checked(baseOffset + (int)offset);
                at += 4;
            }
            if ((flags & FirstFlagsGiven) != 0) at += 4;
            int recordLength = 4 * (Given(flags, SampleDuration) + Given(flags, SampleSize) + Given(flags, SampleFlags) + Given(flags, SampleOffset));
            if (count > Mp4Samples.MostSamples - track.Samples.Count || (long)count * recordLength > run.Body.Length - at) return false;

            long bytes = 0;
            for (long sample = 0; sample < count; sample++)
            {
                uint duration = defaultDuration, size = defaultSize, offset = 0;
                if ((flags & SampleDuration) != 0) TryTake(run, ref at, out duration);
                if ((flags & SampleSize) != 0) TryTake(run, ref at, out size);
                if ((flags & SampleFlags) != 0) at += 4;
                if ((flags & SampleOffset) != 0) TryTake(run, ref at, out offset);
                // Composition offsets are signed in version 1 and, as readers take them, in practice in version 0 too.
                if (track.IsPictureOrSound) track.Samples.Add(duration, (int)offset);
                bytes = checked(bytes + size);
            }
            if (track.IsPictureOrSound) track.Samples.AddData(dataStart, bytes, fileLength);
            dataEnd = checked(dataStart + bytes);
        }
        return true;
    }

    static int Given(uint flags, uint field) => (flags & field) != 0 ? 1 : 0;

    /// <summary>Reads the 32-bit field at <paramref name="at"/> and moves past it.</summary>
    static bool TryTake(IsoBox box, ref int at, out uint value)
    {
        bool read = box.TryReadUInt32(at, out value);
        at += 4;
        return read;
    }
}
