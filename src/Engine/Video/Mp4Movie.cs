namespace Engine.Video;

/// <summary>
/// An MP4 file's movie as its boxes describe it: the movie box's tracks with their samples, and
/// the samples its fragments add. It tells whether the file holds a whole movie, and what the
/// player needs of it: the picture's size and rate, and its length on the pictures' own timeline,
/// measured from the movie's zero (the first sample of any picture or sound track), so a first
/// picture shown late (a composition offset without an edit list) counts, and the last one is
/// shown for its whole time.
/// </summary>
internal sealed class Mp4Movie
{
    /// <summary>How far (in seconds) the samples may end before the length a fragmented movie declares.</summary>
    const double DeclaredLengthTolerance = 0.1;

    readonly List<Mp4Track> tracks;
    readonly uint timescale;
    readonly ulong declaredDuration;
    readonly ulong? fragmentedDuration;

    Mp4Movie(List<Mp4Track> tracks, uint timescale, ulong declaredDuration, ulong? fragmentedDuration)
    {
        this.tracks = tracks;
        this.timescale = timescale;
        this.declaredDuration = declaredDuration;
        this.fragmentedDuration = fragmentedDuration;
    }

    public IReadOnlyList<Mp4Track> Tracks => tracks;

    /// <summary>True when the movie box says fragments follow ("mvex").</summary>
    public bool Fragmented { get; private init; }

    /// <summary>
    /// The movie box's tracks, the defaults it gives their fragments ("mvex"/"trex") and the whole
    /// length a fragmented movie declares ("mehd", in the movie's time units), when it does.
    /// </summary>
    public static Mp4Movie Read(IsoBox movie, long fileLength)
    {
        var tracks = new List<Mp4Track>();
        foreach (IsoBox box in new IsoBoxes(movie.Body))
            if (box.Is("trak"u8)) tracks.Add(Mp4Track.Read(box, fileLength));
        ulong? fragmented = null;
        if (movie.TryFindChild("mvex"u8, out IsoBox extends))
        {
            if (extends.TryFindChild("mehd"u8, out IsoBox declared))
            {
                if (declared.Version == 1 && declared.TryReadUInt64(4, out ulong wide)) fragmented = wide;
                else if (declared.Version == 0 && declared.TryReadUInt32(4, out uint narrow)) fragmented = narrow;
            }
            foreach (IsoBox defaults in new IsoBoxes(extends.Body))
            {
                // Version and flags, then the track, its sample description, duration, size and flags.
                if (!defaults.Is("trex"u8) || !defaults.TryReadUInt32(4, out uint id)) continue;
                foreach (Mp4Track track in tracks.Where(track => track.Id == id))
                {
                    defaults.TryReadUInt32(12, out uint duration);
                    defaults.TryReadUInt32(16, out uint size);
                    (track.DefaultDuration, track.DefaultSize) = (duration, size);
                }
            }
        }
        uint timescale = 0;
        ulong length = 0;
        if (movie.TryFindChild("mvhd"u8, out IsoBox header)) header.TryReadTiming(out timescale, out length);
        return new Mp4Movie(tracks, timescale, length, fragmented) { Fragmented = movie.TryFindChild("mvex"u8, out _) };
    }

    Mp4Track? Picture => tracks.FirstOrDefault(track => track.IsPicture);

    /// <summary>Null when the file holds a whole movie: a picture track whose samples all lie inside the file; otherwise what is wrong.</summary>
    public string? Problem => StructureProblem ?? LengthProblem;

    /// <summary>What is wrong with the movie box and the samples read so far; null when nothing.</summary>
    string? StructureProblem
    {
        get
        {
            if (Picture is not Mp4Track picture) return "it has no picture";
            if (!picture.TableReadable) return "its table of pictures cannot be read";
            if (tracks.Any(track => track.IsPictureOrSound && track.Samples.OutsideFile)) return "it is cut short: some of its pictures or sound lie past its end";
            return null;
        }
    }

    /// <summary>Whether the samples make the whole movie: some pictures, reaching the length a fragmented movie declares.</summary>
    string? LengthProblem
    {
        get
        {
            if (Picture!.Samples.Count == 0) return "it holds no pictures";
            if (fragmentedDuration is ulong declared && timescale > 0 && SamplesEnd() < (double)declared / timescale - DeclaredLengthTolerance)
                return "it is cut short: its fragments end before the length it declares";
            return null;
        }
    }

    /// <summary>Where the last picture or sound ends on the movie's timeline, in seconds.</summary>
    double SamplesEnd() => tracks.Where(track => track.IsPictureOrSound && track.Samples.Count > 0 && track.Timescale > 0)
        .Select(track => (track.StartSeconds(timescale) ?? 0) + (track.Samples.LastEnd - track.Samples.FirstShown) / (double)track.Timescale)
        .DefaultIfEmpty(0)
        .Max();

    /// <summary>What the player needs of a whole file; null when the movie is not whole or its timeline cannot be told (the caller asks ffprobe).</summary>
    public VideoInfo? Info
    {
        get
        {
            if (Problem != null || Picture is not Mp4Track picture || Rate(picture) is not double rate || LateStart(picture) is not double late) return null;
            long frames = picture.Samples.Count + (long)Math.Round(late * rate);
            return VideoProbeResult.Checked(picture.Width, picture.Height, rate, frames, tracks.Any(track => track.IsSound)).Info;
        }
    }

    /// <summary>
    /// What the player needs, from the start of a stream: the movie box with its tables, or, for a
    /// fragmented movie, the movie box and its first fragments, when the movie declares its length
    /// (a clip still being rendered has no other). Null when that is not enough to tell.
    /// </summary>
    public VideoInfo? StreamInfo
    {
        get
        {
            if (!Fragmented) return Info;
            if (fragmentedDuration is null || StructureProblem != null || Picture is not Mp4Track picture || Rate(picture) is not double rate || timescale == 0) return null;
            long frames = (long)Math.Round((double)fragmentedDuration.Value / timescale * rate);
            return VideoProbeResult.Checked(picture.Width, picture.Height, rate, frames, tracks.Any(track => track.IsSound)).Info;
        }
    }

    /// <summary>
    /// Pictures a second: from the frame time most pictures have (writers stretch a first or last
    /// one to meet the sound), or, for pictures whose own times are unknown, from their count over
    /// their length or the movie header's.
    /// </summary>
    double? Rate(Mp4Track picture)
    {
        Mp4Samples samples = picture.Samples;
        if (picture.Timescale == 0 || samples.Count == 0) return null;
        if (!samples.Untimed && samples.UsualDuration > 0) return picture.Timescale / (double)samples.UsualDuration;
        double seconds = samples.Duration / (double)picture.Timescale;
        if (!(seconds > 0) && timescale > 0) seconds = (double)declaredDuration / timescale;
        return seconds > 0 ? samples.Count / seconds : null;
    }

    /// <summary>Seconds from the movie's zero to the first picture; null when a track's start cannot be told.</summary>
    double? LateStart(Mp4Track picture)
    {
        double? pictureStart = picture.StartSeconds(timescale);
        double zero = double.MaxValue;
        foreach (Mp4Track track in tracks.Where(track => track.IsPictureOrSound && track.Samples.Count > 0))
        {
            if (track.StartSeconds(timescale) is not double start) return null;
            zero = Math.Min(zero, start);
        }
        return pictureStart is double first ? Math.Max(0, first - zero) : null;
    }
}
