using System.Security.Cryptography;
using System.Text;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// The session file's own check: a last line holding the SHA-256 of every byte above it. A file
/// can be damaged and still read as a whole session (a flipped letter renames a key, a dropped
/// quote merges two values), and such a file must not win over the good backup; with the check,
/// every such fault is seen. The line is a text-map comment, so any reader of the format skips it,
/// and a file written before the check existed has none and is read as it always was.
/// </summary>
public static class SessionFileSeal
{
    public const string CheckPrefix = "// Check ";

    public enum State
    {
        /// <summary>The check line is there and holds: the file is exactly what was saved.</summary>
        Sound,

        /// <summary>No check line (a file from before the check): only its shape can tell.</summary>
        Unsealed,

        /// <summary>The check line is there and fails, or is itself damaged.</summary>
        Broken,
    }

    static readonly UTF8Encoding utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The file's bytes: the session text, then its check line.</summary>
    public static byte[] Seal(string text)
    {
        byte[] body = utf8WithoutMark.GetBytes(text);
        return [.. body, .. utf8WithoutMark.GetBytes(CheckLine(body) + "\r\n")];
    }

    /// <summary>The state of a file's bytes, and its session text (everything above a check line).</summary>
    public static (State State, string Text) Open(byte[] bytes)
    {
        int start = LastLineStart(bytes, out int end);
        var last = bytes.AsSpan(start, end - start);
        if (!last.StartsWith("//"u8)) return (State.Unsealed, Decode(bytes));
        byte[] body = bytes[..start];
        bool holds = last.SequenceEqual(utf8WithoutMark.GetBytes(CheckLine(body)));
        return (holds ? State.Sound : State.Broken, Decode(body));
    }

    static string CheckLine(ReadOnlySpan<byte> body) => CheckPrefix + Convert.ToHexStringLower(SHA256.HashData(body));

    /// <summary>Where the last line that holds anything begins, and (in <paramref name="end"/>) where it ends before its line end.</summary>
    static int LastLineStart(byte[] bytes, out int end)
    {
        end = bytes.Length;
        while (end > 0 && bytes[end - 1] is (byte)'\r' or (byte)'\n') end--;
        return end == 0 ? 0 : Array.LastIndexOf(bytes, (byte)'\n', end - 1) + 1;
    }

    static string Decode(byte[] bytes) => new FileRead(FileReadStatus.Read, bytes, "").Text;
}
