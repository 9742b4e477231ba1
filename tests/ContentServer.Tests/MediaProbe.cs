using System.Diagnostics;
using System.Globalization;

namespace ContentServer.Tests;

/// <summary>What ffprobe, a decoder independent of the renderer, finds in a video.</summary>
static class MediaProbe
{
    /// <summary>One line per stream: codec,width,height (width and height empty for sound); then the duration.</summary>
    public static string[] Describe(string file)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[]
                 {
                     "-v", "error", "-show_entries", "stream=codec_name,width,height:format=duration", "-of", "csv=p=0", file,
                 })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors.Result);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static void AssertIsMp4(byte[] video) => Assert.Equal("ftyp"u8.ToArray(), video[4..8]);
}

/// <summary>Sound and pictures of a video decoded by ffmpeg, for checks of what a viewer hears and sees.</summary>
static class MediaDecode
{
    public const int SoundRate = 8000;

    /// <summary>The sound as mono samples at <see cref="SoundRate"/>.</summary>
    public static short[] Sound(string file)
    {
        byte[] raw = Run(["-v", "error", "-i", file, "-vn", "-ac", "1", "-ar", SoundRate.ToString(CultureInfo.InvariantCulture), "-f", "s16le", "-"]);
        var samples = new short[raw.Length / 2];
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>Root mean square of the sound between two times, 0 to 1.</summary>
    public static double Loudness(short[] sound, double from, double to)
    {
        int start = (int)(from * SoundRate), end = Math.Min(sound.Length, (int)(to * SoundRate));
        if (end <= start) return 0;
        double sum = 0;
        for (int i = start; i < end; i++) sum += (double)sound[i] * sound[i];
        return Math.Sqrt(sum / (end - start)) / short.MaxValue;
    }

    /// <summary>The frame at a time as 160 × 90 grey levels.</summary>
    public static byte[] Frame(string file, double seconds) =>
        Run(["-v", "error", "-ss", seconds.ToString(CultureInfo.InvariantCulture), "-i", file, "-frames:v", "1", "-vf", "scale=160:90",
            "-pix_fmt", "gray", "-f", "rawvideo", "-"]);

    /// <summary>The frame at a time as a PNG file, at the video's own size.</summary>
    public static byte[] Still(string file, double seconds) =>
        Run(["-v", "error", "-ss", seconds.ToString(CultureInfo.InvariantCulture), "-i", file, "-frames:v", "1", "-f", "image2pipe", "-c:v", "png", "-"]);

    /// <summary>A black picture of the given size with <paramref name="filter"/> applied to it, as grey levels.</summary>
    public static byte[] Drawn(string filter, int width, int height) =>
        Run(["-v", "error", "-f", "lavfi", "-i", $"color=black:s={width}x{height}", "-frames:v", "1", "-vf", filter, "-pix_fmt", "gray", "-f", "rawvideo", "-"]);

    /// <summary>Mean absolute difference of two grey frames, 0 to 255.</summary>
    public static double Difference(byte[] a, byte[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Average();

    static byte[] Run(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors.Result);
        return output.ToArray();
    }
}
