using System.Buffers.Binary;

namespace Engine.Video;

/// <summary>
/// Reads a track's sample table ("stbl") of a file that keeps its samples in the movie box: their
/// sizes ("stsz" or the compact "stz2"), durations ("stts"), composition offsets ("ctts"), and the
/// chunks that hold them ("stsc" with "stco" or "co64"). A table whose counts its box cannot hold
/// is not trusted: without sizes or chunks nothing is known, without times the media header's
/// length stands in.
/// </summary>
internal static class Mp4SampleTable
{
    const int CountAt = 4, EntriesAt = 8;

    /// <summary>Adds the table's samples; false when it cannot say how many there are or where their bytes lie.</summary>
    public static bool TryRead(IsoBox table, Mp4Samples samples, long declaredDuration, long fileLength)
    {
        if (!SampleSizes.TryRead(table, out SampleSizes sizes) || sizes.Count > Mp4Samples.MostSamples) return false;
        if (!TryAddTimes(table, sizes.Count, samples)) samples.AddUntimed(sizes.Count, declaredDuration);
        return sizes.Count == 0 || TryPlaceInChunks(table, sizes, samples, fileLength);
    }

    /// <summary>The samples' durations and composition offsets, run by run; false (adding nothing) when the tables do not cover every sample.</summary>
    static bool TryAddTimes(IsoBox table, long count, Mp4Samples samples)
    {
        const int EntryLength = 8;
        if (!table.TryFindChild("stts"u8, out IsoBox times) || !TryEntries(times, EntryLength, out int timeEntries)) return false;
        IsoBox offsets = default;
        int offsetEntries = 0;
        if (table.TryFindChild("ctts"u8, out offsets) && !TryEntries(offsets, EntryLength, out offsetEntries)) return false;
        long covered = 0;
        for (int i = 0; i < timeEntries; i++)
        {
            times.TryReadUInt32(EntriesAt + i * EntryLength, out uint run);
            covered += run;
        }
        if (covered < count) return false;

        int timeEntry = 0, offsetEntry = 0;
        long timeLeft = 0, offsetLeft = 0;
        uint delta = 0;
        int offset = 0;
        for (long sample = 0; sample < count; sample++)
        {
            while (timeLeft == 0)
            {
                times.TryReadUInt32(EntriesAt + timeEntry * EntryLength, out uint run);
                times.TryReadUInt32(EntriesAt + timeEntry * EntryLength + 4, out delta);
                timeLeft = run;
                timeEntry++;
            }
            while (offsetLeft == 0 && offsetEntry < offsetEntries)
            {
                offsets.TryReadUInt32(EntriesAt + offsetEntry * EntryLength, out uint run);
                offsets.TryReadUInt32(EntriesAt + offsetEntry * EntryLength + 4, out uint value);
                (offsetLeft, offset) = (run, (int)value);
                offsetEntry++;
            }
            if (offsetLeft == 0) offset = 0;
            samples.Add(delta, offset);
            timeLeft--;
            if (offsetLeft > 0) offsetLeft--;
        }
        return true;
    }

    /// <summary>Walks the chunks in order, giving each its share of the samples, and notes where each chunk's bytes lie.</summary>
    static bool TryPlaceInChunks(IsoBox table, SampleSizes sizes, Mp4Samples samples, long fileLength)
    {
        const int RunLength = 12;
        if (!table.TryFindChild("stsc"u8, out IsoBox runs) || !TryEntries(runs, RunLength, out int runCount)) return false;
        bool wide = table.TryFindChild("co64"u8, out IsoBox chunks);
        if (!wide && !table.TryFindChild("stco"u8, out chunks)) return false;
        int offsetLength = wide ? 8 : 4;
        if (!TryEntries(chunks, offsetLength, out int chunkCount)) return false;

        long sample = 0;
        for (int run = 0; run < runCount; run++)
        {
            runs.TryReadUInt32(EntriesAt + run * RunLength, out uint firstChunk);
            runs.TryReadUInt32(EntriesAt + run * RunLength + 4, out uint perChunk);
            uint nextFirst = (uint)chunkCount + 1;
            if (run + 1 < runCount) runs.TryReadUInt32(EntriesAt + (run + 1) * RunLength, out nextFirst);
            if (firstChunk < 1 || nextFirst < firstChunk) return false;
            for (long chunk = firstChunk; chunk < nextFirst && chunk <= chunkCount; chunk++)
            {
                long at = EntriesAt + (chunk - 1) * offsetLength;
                long offset;
                if (wide)
                {
                    chunks.TryReadUInt64((int)at, out ulong offset64);
                    offset = offset64 > long.MaxValue ? -1 : (long)offset64;
                }
                else
                {
                    chunks.TryReadUInt32((int)at, out uint offset32);
                    offset = offset32;
                }
                long bytes = 0;
                for (uint k = 0; k < perChunk && sample < sizes.Count; k++) bytes = checked(bytes + sizes.SizeOf(sample++));
                samples.AddData(offset, bytes, fileLength);
                if (sample == sizes.Count) return true;
            }
        }
        return false;
    }

    /// <summary>A full box's entry count, when its body holds that many entries of the given length.</summary>
    static bool TryEntries(IsoBox box, int entryLength, out int count)
    {
        count = 0;
        if (!box.TryReadUInt32(CountAt, out uint declared) || declared > (box.Body.Length - EntriesAt) / entryLength) return false;
        count = (int)declared;
        return true;
    }

    /// <summary>The samples' sizes: one for all, or a table of 32-bit ("stsz") or 4, 8 or 16-bit ("stz2") entries.</summary>
    readonly ref struct SampleSizes
    {
        const int TableAt = 12;

        readonly ReadOnlySpan<byte> table;
        readonly uint constant;
        readonly int bits;

        SampleSizes(long count, uint constant, int bits, ReadOnlySpan<byte> table)
        {
            Count = count;
            this.constant = constant;
            this.bits = bits;
            this.table = table;
        }

        public long Count { get; }

        public static bool TryRead(IsoBox sampleTable, out SampleSizes sizes)
        {
            sizes = default;
            if (sampleTable.TryFindChild("stsz"u8, out IsoBox box))
            {
                if (!box.TryReadUInt32(4, out uint constant) || !box.TryReadUInt32(8, out uint count)) return false;
                if (constant == 0 && count > (box.Body.Length - TableAt) / 4) return false;
                sizes = new SampleSizes(count, constant, 32, box.Body[Math.Min(TableAt, box.Body.Length)..]);
                return true;
            }
            if (!sampleTable.TryFindChild("stz2"u8, out box) || box.Body.Length < TableAt || !box.TryReadUInt32(8, out uint entries)) return false;
            int fieldBits = box.Body[7];
            if (fieldBits is not (4 or 8 or 16) || entries > (box.Body.Length - TableAt) * 8L / fieldBits) return false;
            sizes = new SampleSizes(entries, 0, fieldBits, box.Body[TableAt..]);
            return true;
        }

        public long SizeOf(long index)
        {
            if (constant != 0) return constant;
            return bits switch
            {
                32 => BinaryPrimitives.ReadUInt32BigEndian(table[(int)(index * 4)..]),
                16 => BinaryPrimitives.ReadUInt16BigEndian(table[(int)(index * 2)..]),
                8 => table[(int)index],
                _ => (index & 1) == 0 ? table[(int)(index / 2)] >> 4 : table[(int)(index / 2)] & 0xf,
            };
        }
    }
}
