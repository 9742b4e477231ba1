using Engine.Platform;
using Microsoft.Win32.SafeHandles;

namespace Engine.Video;

/// <summary>
/// Reads a cached MP4 clip's properties straight from its boxes, which is far quicker than
/// starting ffprobe before the first frame. Only the box headers on the top level and the
/// movie box ("moov", at the start or the end of the file) are read. Anything it does not
/// understand, or that looks corrupt, gives null, and the caller asks ffprobe instead.
/// </summary>
internal static class Mp4HeaderReader
{
    /// <summary>Far above the movie box of a long clip (a few hundred kilobytes), and a bound on what a corrupt size can make it read.</summary>
    const int LargestMovieBox = 16 * 1024 * 1024;

    /// <summary>Clips hold a handful of top-level boxes; a file with more is not one of ours.</summary>
    const int MostTopLevelBoxes = 256;

    public static VideoInfo? TryRead(string path)
    {
        try
        {
            // A pipe would hold the open for good; only a regular file can be a clip.
            if (!FileEntry.Of(path).IsFile) return null;
            using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.RandomAccess);
            byte[]? movie = ReadMovieBox(file);
            return movie != null ? ReadMovie(new IsoBox("moov"u8, movie)) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The movie box's body, found by hopping from box header to box header; null when the file is not an MP4 or has none.</summary>
    static byte[]? ReadMovieBox(SafeFileHandle file)
    {
        long length = RandomAccess.GetLength(file);
        Span<byte> start = stackalloc byte[IsoBoxes.LongestHeader];
        long offset = 0;
        for (int index = 0; index < MostTopLevelBoxes && offset < length; index++)
        {
            int read = ReadFully(file, start, offset);
            if (!IsoBoxes.TryReadHeader(start[..read], length - offset, out long size, out int header)) return null;
            ReadOnlySpan<byte> type = start.Slice(4, 4);
            // Every MP4 opens with its file type box; anything else is not a clip of ours.
            if (index == 0 && !type.SequenceEqual("ftyp"u8)) return null;
            if (type.SequenceEqual("moov"u8))
            {
                if (size - header > LargestMovieBox) return null;
                var body = new byte[size - header];
                return ReadFully(file, body, offset + header) == body.Length ? body : null;
            }
            offset += size;
        }
        return null;
    }

    static int ReadFully(SafeFileHandle file, Span<byte> buffer, long offset)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int read = RandomAccess.Read(file, buffer[total..], offset + total);
            if (read == 0) break;
            total += read;
        }
        return total;
    }

    /// <summary>The first picture track's size, rate and frame count, and whether any sound track exists.</summary>
    static VideoInfo? ReadMovie(IsoBox movie)
    {
        Mp4Track picture = default;
        bool hasSound = false;
        foreach (IsoBox box in new IsoBoxes(movie.Body))
        {
            if (!box.Is("trak"u8)) continue;
            Mp4Track track = Mp4Track.Read(box);
            if (track.IsPicture && !picture.IsPicture) picture = track;
            hasSound |= track.IsSound;
        }
        // A fragmented file keeps its samples outside the movie box; ffprobe reads those.
        if (!picture.IsPicture || movie.TryFindChild("mvex"u8, out _)) return null;
        double seconds = picture.Seconds > 0 ? picture.Seconds : MovieSeconds(movie);
        double rate = seconds > 0 ? picture.SampleCount / seconds : 0;
        return VideoProbeResult.Checked(picture.Width, picture.Height, rate, picture.SampleCount, hasSound).Info;
    }

    /// <summary>The whole movie's length from its header, for a picture track that does not give its own.</summary>
    static double MovieSeconds(IsoBox movie) =>
        movie.TryFindChild("mvhd"u8, out IsoBox header) && header.TryReadTiming(out uint timescale, out ulong duration)
            ? (double)duration / timescale
            : 0;
}
