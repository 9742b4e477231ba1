using System.Buffers.Binary;
using ContentBuilder.Inputs;

namespace ContentBuilder.Video;

/// <summary>
/// Takes a fragmented MP4 as ffmpeg writes it to its output and keeps it twice: in the video's
/// partial file, and in its <see cref="LiveVideo"/> for the players watching while it renders. On
/// the way it adds to the movie box the video's whole length (a movie extends header, "mehd"),
/// which ffmpeg cannot know when it starts: a player reading the stream's start learns how long
/// the clip is, and a file cut at a fragment's end is known to be short. The fragments address
/// their samples from their own start, so the longer movie box moves nothing they point at.
/// </summary>
internal sealed class FragmentedMp4Output(string partialPath, LiveVideo? live, TimeSpan length)
{
    /// <summary>The movie box of an empty-moov file is a few kilobytes; ffmpeg writes it before any picture.</summary>
    const int LongestHead = 1024 * 1024;

    const int ShortHeader = 8, MovieExtendsHeaderLength = 16;

    public async Task CopyAsync(Stream output, CancellationToken cancellation)
    {
        // A new file of its own: a leftover or a link at the name is never written through.
        await using var file = new FileStream(partialPath, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            Options = FileOptions.Asynchronous,
        });
        var head = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        bool declared = false;
        int read;
        while ((read = await output.ReadAsync(chunk, cancellation)) > 0)
        {
            if (declared)
            {
                await KeepAsync(file, chunk.AsMemory(0, read), cancellation);
                continue;
            }
            head.Write(chunk, 0, read);
            if (WithLength(head.GetBuffer().AsSpan(0, (int)head.Length)) is byte[] start)
            {
                declared = true;
                await KeepAsync(file, start, cancellation);
            }
            else if (head.Length > LongestHead)
            {
                throw new ContentBuildException("ffmpeg did not begin the clip with a fragmented movie box.");
            }
        }
        if (!declared) throw new ContentBuildException("ffmpeg ended the clip before its movie box.");
        await file.FlushAsync(cancellation);
        file.Flush(flushToDisk: true);
    }

    async Task KeepAsync(FileStream file, ReadOnlyMemory<byte> bytes, CancellationToken cancellation)
    {
        await file.WriteAsync(bytes, cancellation);
        live?.Append(bytes.Span);
    }

    /// <summary>
    /// Once the boxes up to the movie box are whole: those bytes with the movie's length declared
    /// in it, and whatever followed. Null while more is needed.
    /// </summary>
    byte[]? WithLength(ReadOnlySpan<byte> head)
    {
        int at = 0;
        while (at + ShortHeader <= head.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32BigEndian(head[at..]);
            if (size < ShortHeader) throw new ContentBuildException("ffmpeg wrote a box ffmpeg does not write (a 64-bit or open-ended size).");
            if (at + size > head.Length) return null;
            if (head.Slice(at + 4, 4).SequenceEqual("moov"u8)) return Declare(head, at, (int)size);
            at += (int)size;
        }
        return null;
    }

    byte[] Declare(ReadOnlySpan<byte> head, int movieAt, int movieSize)
    {
        ReadOnlySpan<byte> movie = head.Slice(movieAt, movieSize);
        int extendsAt = -1;
        uint timescale = 0;
        for (int at = ShortHeader; at + ShortHeader <= movie.Length;)
        {
            int size = (int)BinaryPrimitives.ReadUInt32BigEndian(movie[at..]);
            if (size < ShortHeader || at + size > movie.Length) break;
            ReadOnlySpan<byte> type = movie.Slice(at + 4, 4);
            if (type.SequenceEqual("mvex"u8)) extendsAt = at;
            // The movie header: version and flags, then two times of 32 or 64 bits, then its time units.
            if (type.SequenceEqual("mvhd"u8) && size >= 32)
                timescale = BinaryPrimitives.ReadUInt32BigEndian(movie[(at + ShortHeader + (movie[at + ShortHeader] == 1 ? 20 : 12))..]);
            at += size;
        }
        if (extendsAt < 0 || timescale == 0) throw new ContentBuildException("ffmpeg wrote a movie box without fragments.");

        var declared = new byte[head.Length + MovieExtendsHeaderLength];
        int write = 0;
        void Put(ReadOnlySpan<byte> bytes, Span<byte> into)
        {
            bytes.CopyTo(into[write..]);
            write += bytes.Length;
        }
        Put(head[..movieAt], declared);
        Put(movie[..(extendsAt + ShortHeader)], declared);
        Span<byte> extension = stackalloc byte[MovieExtendsHeaderLength];
        BinaryPrimitives.WriteUInt32BigEndian(extension, MovieExtendsHeaderLength);
        "mehd"u8.CopyTo(extension[4..]);
        BinaryPrimitives.WriteUInt32BigEndian(extension[12..], (uint)Math.Round(length.TotalSeconds * timescale));
        Put(extension, declared);
        Put(head[(movieAt + extendsAt + ShortHeader)..], declared);
        Grow(declared, movieAt);
        Grow(declared, movieAt + extendsAt);
        return declared;
    }

    /// <summary>The box at <paramref name="at"/> now holds the movie extends header too.</summary>
    static void Grow(Span<byte> bytes, int at) =>
        BinaryPrimitives.WriteUInt32BigEndian(bytes[at..], BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]) + MovieExtendsHeaderLength);
}
