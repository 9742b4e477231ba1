using System.Diagnostics;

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
