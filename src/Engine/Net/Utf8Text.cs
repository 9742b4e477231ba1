using System.Text;

namespace Engine.Net;

/// <summary>Text from downloaded bytes: UTF-8, with a leading byte-order mark dropped.</summary>
internal static class Utf8Text
{
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> mark = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(mark)) bytes = bytes[mark.Length..];
        return Encoding.UTF8.GetString(bytes);
    }
}
