using System.Diagnostics;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>
/// A temporary clip cache holding a clip made by ffmpeg on the spot: 2 s of a moving test
/// picture at 320x240 and 30 frames a second with a 440 Hz tone, H.264 and AAC, its index at
/// the front so that it streams. Made on first use, so a machine without ffmpeg never tries.
/// </summary>
public sealed class TestClipFolder : IDisposable
{
    public const string ClipName = "SW_TEST_CLIP01.mp4";

    readonly Lazy<string> clip;

    public TestClipFolder()
    {
        Root = Directory.CreateTempSubdirectory("video-clips-").FullName;
        clip = new Lazy<string>(() => Make(Path.Combine(Root, "en", ClipName)));
    }

    public string Root { get; }

    public string Clip => clip.Value;

    public void Dispose() => Directory.Delete(Root, recursive: true);

    static string Make(string path)
    {
        Encode(path,
            "-f", "lavfi", "-i", "testsrc2=size=320x240:rate=30:duration=2",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100:duration=2",
            "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p",
            "-c:a", "aac", "-shortest", "-movflags", "+faststart");
        return path;
    }

    /// <summary>Runs ffmpeg with the given inputs and encoding options, writing <paramref name="path"/>.</summary>
    public static void Encode(string path, params string[] arguments)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.True(FfmpegLocator.Default.TryLocate(out FfmpegTools? tools, out string? problem), problem);
        var info = new ProcessStartInfo(tools.Ffmpeg) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in (string[])["-nostdin", "-loglevel", "error", "-y", .. arguments, path])
            info.ArgumentList.Add(argument);
        using Process process = Process.Start(info)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"ffmpeg could not make the test clip: {errors}");
    }
}
