using System.Globalization;
using System.Text.Json;

namespace Engine.Video;

/// <summary>
/// Reads ffprobe's JSON report; every number in it is checked before the clip is taken.
/// </summary>
internal static class FfprobeReport
{
    public static VideoProbeResult Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return Read(document.RootElement);
        }
        catch (JsonException)
        {
            return VideoProbeResult.Failed("the decoder's report could not be read");
        }
    }

    static VideoProbeResult Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("streams", out JsonElement streams)
            || streams.ValueKind != JsonValueKind.Array)
            return VideoProbeResult.Failed("the decoder found no streams");
        JsonElement[] all = [.. streams.EnumerateArray()];
        int videoStream = Array.FindIndex(all, s => Text(s, "codec_type") == "video");
        if (videoStream < 0) return VideoProbeResult.Failed("it has no picture");
        JsonElement picture = all[videoStream];

        double rate = Rate(Text(picture, "avg_frame_rate"));
        if (!(rate > 0)) rate = Rate(Text(picture, "r_frame_rate"));

        root.TryGetProperty("format", out JsonElement format);
        long frames = long.TryParse(Text(picture, "nb_frames"), NumberStyles.None, CultureInfo.InvariantCulture, out long counted) ? counted : 0;
        if (frames <= 0 && rate > 0)
        {
            double seconds = Decimal(Text(picture, "duration"));
            if (!(seconds > 0)) seconds = Decimal(Text(format, "duration"));
            frames = seconds > 0 ? (long)Math.Round(seconds * rate) : 0;
        }
        // Frames count from the file's zero, where decoding starts: a first picture shown late
        // (a composition offset without an edit list) leaves frames before it that show it too.
        double late = Decimal(Text(picture, "start_time")) - Decimal(Text(format, "start_time"));
        if (frames > 0 && late > 0) frames += (long)Math.Round(late * rate);

        bool hasAudio = all.Any(s => Text(s, "codec_type") == "audio");
        int width = Integer(picture, "width"), height = Integer(picture, "height");
        // The decoder turns a picture upright as its display matrix says, so a quarter turn swaps its sides.
        if (Math.Abs(Rotation(picture)) % 180 == 90) (width, height) = (height, width);
        return VideoProbeResult.Checked(width, height, rate, frames, hasAudio);
    }

    /// <summary>Degrees the stream's display matrix turns its picture by (its "rotate" tag in older reports); 0 when none.</summary>
    static int Rotation(JsonElement picture)
    {
        if (picture.TryGetProperty("side_data_list", out JsonElement sideData) && sideData.ValueKind == JsonValueKind.Array)
            foreach (JsonElement entry in sideData.EnumerateArray())
                if (Text(entry, "rotation") is string degrees) return (int)Math.Round(Decimal(degrees));
        return picture.TryGetProperty("tags", out JsonElement tags) ? (int)Math.Round(Decimal(Text(tags, "rotate"))) : 0;
    }

    static string? Text(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out JsonElement value)
            ? value.ValueKind switch
            {
                JsonValueKind.String => value.GetString(),
                JsonValueKind.Number => value.GetRawText(),
                _ => null,
            }
            : null;

    static int Integer(JsonElement element, string name) =>
        int.TryParse(Text(element, name), NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : 0;

    static double Decimal(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value) ? value : 0;

    /// <summary>A rate written "30000/1001" (0/0 when the stream does not say).</summary>
    static double Rate(string? text)
    {
        if (text == null) return 0;
        string[] parts = text.Split('/');
        if (parts.Length == 1) return Decimal(parts[0]);
        if (parts.Length != 2) return 0;
        double denominator = Decimal(parts[1]);
        return denominator > 0 ? Decimal(parts[0]) / denominator : 0;
    }
}
