using System.Text;

namespace Engine.Core;

/// <summary>How a bounded read of a file went (<see cref="DurableFile.Read"/>).</summary>
public enum FileReadStatus
{
    /// <summary>The whole file is in <see cref="FileRead.Bytes"/>.</summary>
    Read,

    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>Longer than the file can hold when it is sound; not read.</summary>
    TooLarge,

    /// <summary>A folder, a pipe, a device or a socket stands at the name; never opened.</summary>
    NotAFile,

    /// <summary>The file system refused the read (rights, a failing disk).</summary>
    Unreadable,
}

/// <summary>The outcome of a bounded read: the bytes when it was read, else why not.</summary>
public readonly record struct FileRead(FileReadStatus Status, byte[] Bytes, string Problem)
{
    public static readonly FileRead Missing = new(FileReadStatus.Missing, [], "");

    public bool IsRead => Status == FileReadStatus.Read;

    /// <summary>The bytes as text: UTF-8 unless a byte-order mark says otherwise.</summary>
    public string Text => Bytes.Length == 0 ? "" : DecodeText(Bytes);

    static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
