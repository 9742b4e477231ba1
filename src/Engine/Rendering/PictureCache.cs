using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Pictures painted in code, kept on disk from one run to the next: a picture depends only on
/// its painter and the painter's inputs, so it is stored under a key of those (the caller's key,
/// its size, and <see cref="Identity"/>, which names the painting code itself). An entry holds
/// its size and a checksum of its pixels; one that is damaged, cut short or of another size is
/// taken as missing and painted again, and an entry is written to a temporary file and renamed,
/// so a half-written one is never read as whole. Each identity has a folder of its own, and the
/// folders of other identities are removed when the cache is pointed somewhere, so pictures of
/// older builds do not pile up. Safe to use from several threads at once.
/// </summary>
public static class PictureCache
{
    const string Extension = ".pic";
    static readonly byte[] Magic = "SPIC"u8.ToArray();
    // Magic, width, height, checksum of the pixels, length of the packed pixels that follow.
    const int HeaderLength = 4 + 4 + 4 + 4 + 4;

    // A setting of each engine context (each host), carried into a host made after it is set.
    sealed class Setting
    {
        public string? folder;
        public string identity = "";
    }

    static readonly ContextLocal<Setting> setting = new(static () => new Setting(), static s => new Setting { folder = s.folder, identity = s.identity });

    static ref string? folder => ref setting.Value.folder;

    /// <summary>Where the pictures are kept; none keeps nothing (every picture is painted).</summary>
    public static string? Folder => folder;

    /// <summary>What the painting code is; pictures kept under another identity are not used.</summary>
    public static string Identity { get => setting.Value.identity; private set => setting.Value.identity = value; }

    /// <summary>Keeps pictures in <paramref name="root"/> for painters of <paramref name="identity"/> (none: keeps nothing).</summary>
    public static void Use(string? root, string identity = "")
    {
        Identity = identity;
        folder = root is null ? null : Path.Combine(root, FileSafe(identity));
        if (root is null || folder is null) return;
        try
        {
            Directory.CreateDirectory(folder);
            foreach (string other in Directory.EnumerateDirectories(root))
                if (!string.Equals(Path.GetFullPath(other), Path.GetFullPath(folder), StringComparison.Ordinal)) Directory.Delete(other, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture cache {folder} cannot be used: {ex.Message}");
            folder = null;
        }
    }

    /// <summary>The pixels (bottom row first) of the picture <paramref name="key"/>: from the disk when kept there, otherwise painted by <paramref name="paint"/> and kept.</summary>
    public static Color32[] GetOrPaint(string key, int width, int height, Func<Color32[]> paint)
    {
        string? path = PathOf(key, width, height);
        if (path is not null && TryRead(path, width, height) is { } kept) return kept;
        var pixels = paint();
        if (path is not null && pixels.Length == width * height) Write(path, width, height, pixels);
        return pixels;
    }

    static string? PathOf(string key, int width, int height)
    {
        if (folder is null) return null;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{key}\n{width}x{height}"));
        return Path.Combine(folder, Convert.ToHexString(hash, 0, 16) + Extension);
    }

    static Color32[]? TryRead(string path, int width, int height)
    {
        try
        {
            if (!File.Exists(path)) return null;
            byte[] file = File.ReadAllBytes(path);
            if (file.Length < HeaderLength || !file.AsSpan(0, 4).SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)) != width
                || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8)) != height
                || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16)) != file.Length - HeaderLength)
                return Discard(path);
            uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(12));
            var pixels = new Color32[width * height];
            var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
            using (var inflate = new DeflateStream(new MemoryStream(file, HeaderLength, file.Length - HeaderLength), CompressionMode.Decompress))
            {
                int read = 0;
                while (read < bytes.Length)
                {
                    int got = inflate.Read(bytes[read..]);
                    if (got == 0) return Discard(path);
                    read += got;
                }
            }
            return PngCrc.Compute(bytes, []) == checksum ? pixels : Discard(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Discard(path);
        }
    }

    static Color32[]? Discard(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Debug($"A damaged picture could not be removed from the cache: {ex.Message}"); }
        return null;
    }

    static void Write(string path, int width, int height, Color32[] pixels)
    {
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
        using var file = new MemoryStream(HeaderLength + bytes.Length / 4);
        Span<byte> header = stackalloc byte[HeaderLength];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
        BinaryPrimitives.WriteUInt32LittleEndian(header[12..], PngCrc.Compute(bytes, []));
        file.Write(header);
        using (var deflate = new DeflateStream(file, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(file.GetBuffer().AsSpan(16), (int)file.Length - HeaderLength);
        // Two painters of one picture at once write the same bytes; whichever rename lands last is as good.
        string temporary = $"{path}.{Environment.CurrentManagedThreadId}{DurableFile.TemporarySuffix}";
        try
        {
            File.WriteAllBytes(temporary, file.GetBuffer().AsSpan(0, (int)file.Length));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"A picture could not be kept in the cache: {ex.Message}");
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { Log.Debug(again.Message); }
        }
    }

    static string FileSafe(string identity) => identity.Length == 0 ? "any" : Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(identity)), 0, 8);
}
