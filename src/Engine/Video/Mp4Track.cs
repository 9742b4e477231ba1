namespace Engine.Video;

/// <summary>
/// What one track box ("trak") of an MP4 file says: its number and kind, its picture size, its time
/// units, where its edit list starts it on the movie's timeline, and (for a picture or sound track)
/// its samples, to which the movie's fragments add theirs.
/// </summary>
internal sealed class Mp4Track
{
    const double FixedPointOne = 65536;

    public uint Id { get; private init; }
    public bool IsPicture { get; private init; }
    public bool IsSound { get; private init; }
    public int Width { get; private init; }
    public int Height { get; private init; }

    /// <summary>The track's time units per second (its media header's); 0 when it gives none.</summary>
    public uint Timescale { get; private init; }

    /// <summary>False when the sample table cannot say how many samples there are or where they lie.</summary>
    public bool TableReadable { get; private set; }

    /// <summary>False when the edit list does more than delay the track and skip into its media.</summary>
    public bool EditsUnderstood { get; private init; } = true;

    /// <summary>A leading empty edit, in the movie's time units.</summary>
    public long Delay { get; private init; }

    /// <summary>Where in the media the presentation begins (the edit's media time); null without an edit list.</summary>
    public long? MediaStart { get; private init; }

    public Mp4Samples Samples { get; } = new();

    /// <summary>The movie's defaults for this track's fragment samples ("trex").</summary>
    public uint DefaultDuration { get; set; }
    public uint DefaultSize { get; set; }

    public bool IsPictureOrSound => IsPicture || IsSound;

    /// <summary>
    /// Seconds from the movie's zero to this track's first sample shown: its composition offset
    /// without an edit list; with one, its leading empty edit (what comes before the edit's media
    /// time is cut). Null when that cannot be told.
    /// </summary>
    public double? StartSeconds(uint movieTimescale)
    {
        if (!EditsUnderstood || Timescale == 0 || (Delay > 0 && movieTimescale == 0)) return null;
        if (MediaStart is not long skipped) return Samples.FirstShown / (double)Timescale;
        double delay = Delay > 0 ? Delay / (double)movieTimescale : 0;
        return delay + Math.Max(0, Samples.FirstShown - skipped) / (double)Timescale;
    }

    public static Mp4Track Read(IsoBox track, long fileLength)
    {
        uint id = track.TryFindChild("tkhd"u8, out IsoBox header) && header.TryReadUInt32(header.Version == 1 ? 20 : 12, out uint number) ? number : 0;
        if (!track.TryFindChild("mdia"u8, out IsoBox media)) return new Mp4Track { Id = id };
        ReadOnlySpan<byte> handler = media.TryFindChild("hdlr"u8, out IsoBox hdlr) && hdlr.Body.Length >= 12 ? hdlr.Body.Slice(8, 4) : default;
        bool isPicture = handler.SequenceEqual("vide"u8);
        bool isSound = handler.SequenceEqual("soun"u8);
        if (!isPicture && !isSound) return new Mp4Track { Id = id };

        uint timescale = 0;
        ulong declared = 0;
        if (media.TryFindChild("mdhd"u8, out IsoBox mediaHeader)) mediaHeader.TryReadTiming(out timescale, out declared);
        IsoBox table = default;
        bool hasTable = media.TryFindChild("minf"u8, out IsoBox information) && information.TryFindChild("stbl"u8, out table);
        (int width, int height) = (0, 0);
        if (isPicture)
        {
            (width, height) = hasTable ? CodedSize(table) : (0, 0);
            if (width <= 0 || height <= 0) (width, height) = DisplaySize(track);
            // The decoder turns a picture upright as the track's matrix says, so a quarter turn swaps its sides.
            if (IsQuarterTurn(track)) (width, height) = (height, width);
        }
        (bool understood, long delay, long? mediaStart) = ReadEdits(track);
        var read = new Mp4Track
        {
            Id = id,
            IsPicture = isPicture,
            IsSound = isSound,
            Width = width,
            Height = height,
            Timescale = timescale,
            EditsUnderstood = understood,
            Delay = delay,
            MediaStart = mediaStart,
        };
        read.TableReadable = hasTable && declared <= long.MaxValue && Mp4SampleTable.TryRead(table, read.Samples, (long)declared, fileLength);
        return read;
    }

    /// <summary>
    /// The edit list ("edts"/"elst") as a delay and a media start: an optional empty edit, then one
    /// edit into the media. Any other list (several segments, a changed rate) is not understood.
    /// </summary>
    static (bool Understood, long Delay, long? MediaStart) ReadEdits(IsoBox track)
    {
        if (!track.TryFindChild("edts"u8, out IsoBox edits) || !edits.TryFindChild("elst"u8, out IsoBox list)) return (true, 0, null);
        bool wide = list.Version == 1;
        int entryLength = wide ? 20 : 12;
        if (!list.TryReadUInt32(4, out uint count) || count is 0 or > 2 || list.Body.Length < 8 + count * entryLength) return (false, 0, null);
        long delay = 0;
        for (int entry = 0; entry < count; entry++)
        {
            int at = 8 + entry * entryLength;
            long duration, mediaTime;
            if (wide)
            {
                list.TryReadUInt64(at, out ulong length);
                list.TryReadUInt64(at + 8, out ulong time);
                (duration, mediaTime) = (length > long.MaxValue ? -1 : (long)length, (long)time);
            }
            else
            {
                list.TryReadUInt32(at, out uint length);
                list.TryReadUInt32(at + 4, out uint time);
                (duration, mediaTime) = (length, (int)time);
            }
            list.TryReadUInt32(at + entryLength - 4, out uint rate);
            bool last = entry == count - 1;
            if (!last && mediaTime == -1 && duration >= 0) delay = duration;
            else if (last && mediaTime >= 0 && rate == 0x10000) return (true, delay, mediaTime);
            else return (false, 0, null);
        }
        return (false, 0, null);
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
}
