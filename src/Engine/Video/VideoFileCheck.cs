using System.Buffers.Binary;

namespace Engine.Video;

/// <summary>
/// Whether a downloaded file is a video of the kind the game plays, before it may replace a
/// copy that works: a server that answers with an error page, or with nothing, must not
/// overwrite a good clip.
/// </summary>
public static class VideoFileCheck
{
    /// <summary>Null when the file begins as an MP4 does (a whole "ftyp" box); otherwise what is wrong.</summary>
    public static string? Mp4Problem(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[8];
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                return "it is too short to be a video";
            uint size = BinaryPrimitives.ReadUInt32BigEndian(header);
            if (!header[4..].SequenceEqual("ftyp"u8) || size < 8 || size > file.Length)
                return "it is not an MP4 video";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({ex.Message})";
        }
    }
}
