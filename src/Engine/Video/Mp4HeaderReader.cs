using Engine.Platform;
using Microsoft.Win32.SafeHandles;

namespace Engine.Video;

/// <summary>
/// Reads an MP4 clip's properties straight from its boxes, which is far quicker than starting
/// ffprobe before the first frame, and tells whether the file holds a whole movie. Only the box
/// headers on the top level, the movie box ("moov", at the start or the end of the file) and the
/// fragment boxes ("moof") of a fragmented file are read. Anything it does not understand, or that
/// looks corrupt, gives no properties, and the caller asks ffprobe instead.
/// </summary>
internal static class Mp4HeaderReader
{
    /// <summary>Far above the movie box of a long clip (a few hundred kilobytes), and a bound on what a corrupt size can make it read.</summary>
    const int LargestMovieBox = 16 * 1024 * 1024;

    /// <summary>A fragment of a few seconds takes a few kilobytes.</summary>
    const int LargestFragmentBox = 4 * 1024 * 1024;

    /// <summary>A clip of an hour in fragments of half a second has 14,400 boxes; a file with many more is not one of ours.</summary>
    const int MostTopLevelBoxes = 65536;

    public static VideoInfo? TryRead(string path) => Read(path, out _)?.Info;

    /// <summary>Null when the file holds a whole movie (a picture track whose samples lie inside the file, fragmented or not); otherwise what is wrong.</summary>
    public static string? WholeMovieProblem(string path)
    {
        Mp4Movie? movie = Read(path, out string? problem);
        return problem ?? movie!.Problem;
    }

    static Mp4Movie? Read(string path, out string? problem)
    {
        try
        {
            // A pipe would hold the open for good; only a regular file can be a clip.
            if (!FileEntry.Of(path).IsFile)
            {
                problem = "it is not a regular file";
                return null;
            }
            using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.RandomAccess);
            return Walk(file, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"it cannot be read ({ex.Message})";
            return null;
        }
        catch (OverflowException)
        {
            problem = "its tables are damaged";
            return null;
        }
    }

    /// <summary>Hops from box header to box header to the end of the file, reading the movie and its fragments on the way.</summary>
    static Mp4Movie? Walk(SafeFileHandle file, out string? problem)
    {
        long length = RandomAccess.GetLength(file);
        Span<byte> start = stackalloc byte[IsoBoxes.LongestHeader];
        if (length < IsoBoxes.LongestHeader) return Refuse("it is too short to be a video", out problem);
        Mp4Movie? movie = null;
        long offset = 0;
        for (int index = 0; offset < length; index++)
        {
            int read = ReadFully(file, start, offset);
            bool whole = IsoBoxes.TryReadHeader(start[..read], length - offset, out long size, out int header);
            // Every MP4 opens with its file type box; anything else is not a clip of ours.
            if (index == 0 && (!whole || !start.Slice(4, 4).SequenceEqual("ftyp"u8)))
                return Refuse("it is not an MP4 video", out problem);
            if (!whole) return Refuse("it is cut short or damaged after its first boxes", out problem);
            if (index == MostTopLevelBoxes) return Refuse("it holds far more boxes than a video does", out problem);
            ReadOnlySpan<byte> type = start.Slice(4, 4);
            if (type.SequenceEqual("moov"u8))
            {
                if (movie != null || ReadBody(file, offset, size, header, LargestMovieBox) is not byte[] body) return Refuse("its movie box is damaged", out problem);
                movie = Mp4Movie.Read(new IsoBox("moov"u8, body), length);
            }
            else if (type.SequenceEqual("moof"u8))
            {
                if (movie == null || ReadBody(file, offset, size, header, LargestFragmentBox) is not byte[] body
                    || !Mp4Fragment.TryRead(new IsoBox("moof"u8, body), offset, movie.Tracks, length))
                    return Refuse("its fragments are damaged", out problem);
            }
            offset += size;
        }
        if (movie == null) return Refuse("it has no movie box", out problem);
        problem = null;
        return movie;
    }

    /// <summary>
    /// Reads a stream's properties from its first bytes (the whole stream is <paramref name="streamLength"/>
    /// long when that is known). False while more bytes are needed; true once it can tell, with the
    /// properties, or with none when its start does not say (a movie box after the media, a damaged
    /// box, a fragmented movie that does not declare its length): the caller then asks ffprobe.
    /// </summary>
    public static bool TryReadHead(ReadOnlySpan<byte> head, long? streamLength, out VideoInfo? info)
    {
        info = null;
        long length = streamLength ?? long.MaxValue;
        Mp4Movie? movie = null;
        int offset = 0;
        try
        {
            for (int index = 0; ; index++)
            {
                ReadOnlySpan<byte> rest = head[offset..];
                if (rest.Length < IsoBoxes.LongestHeader) return false;
                if (!IsoBoxes.TryReadHeader(rest, length - offset, out long size, out int header) || index == MostTopLevelBoxes) return true;
                ReadOnlySpan<byte> type = rest.Slice(4, 4);
                if (index == 0 && !type.SequenceEqual("ftyp"u8)) return true;
                bool isMovie = type.SequenceEqual("moov"u8), isFragment = movie != null && type.SequenceEqual("moof"u8);
                // Media before the movie box: the index is at the end, which only ffprobe can reach.
                if (movie == null && type.SequenceEqual("mdat"u8)) return true;
                if (size > rest.Length) return size - header > (isMovie ? LargestMovieBox : LargestFragmentBox);
                var box = new IsoBox(type, rest[header..(int)size]);
                if (isMovie)
                {
                    movie = Mp4Movie.Read(box, length);
                    if (!movie.Fragmented)
                    {
                        info = movie.StreamInfo;
                        return true;
                    }
                }
                else if (isFragment)
                {
                    info = Mp4Fragment.TryRead(box, offset, movie!.Tracks, length) ? movie.StreamInfo : null;
                    return true;
                }
                offset += (int)size;
            }
        }
        catch (OverflowException)
        {
            return true;
        }
    }

    static Mp4Movie? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    static byte[]? ReadBody(SafeFileHandle file, long offset, long size, int header, int largest)
    {
        if (size - header > largest) return null;
        var body = new byte[size - header];
        return ReadFully(file, body, offset + header) == body.Length ? body : null;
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
}
