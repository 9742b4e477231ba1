using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Video;

namespace Stompadon.Bench;

/// <summary>
/// The video player with the real ffmpeg on a 10 s 1280x720 clip made in the set-up (a flat
/// title card with a picture sliding across it, H.264 and AAC, as the content builder renders):
/// how fast the whole clip goes through the player, frame by frame with its sound, with ffmpeg
/// held to one decoding thread (it should be at least twice real time: 10 s of clip in under
/// 5 s). The wait from Play to the first frame is ClipFirstPictureBench's.
/// </summary>
public class VideoBench
{
    const float FrameTime = 1f / 30;

    string folder = "";
    string clip = "";
    VideoSourcePolicy policy = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Log.WriteToConsole = false;
        if (!FfmpegLocator.Default.TryLocate(out FfmpegTools? tools, out string? problem))
            throw new InvalidOperationException($"The video benchmarks need ffmpeg: {problem}.");
        folder = Directory.CreateTempSubdirectory("stompadon-video-bench-").FullName;
        clip = Path.Combine(folder, "SW_BENCH_CLIP01.mp4");
        MakeClip(tools.Ffmpeg, clip);
        policy = new VideoSourcePolicy { CacheFolder = folder };
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public long WholeClipOnOneDecodingThread()
    {
        using var player = new VideoPlayer(new FfmpegVideoDecoder { DecoderThreads = 1 }, policy)
        {
            Url = clip,
            AudioOutput = new DroppingAudioSink(),
        };
        player.Play();
        while (player.IsPlaying)
        {
            // The clock moves on only once the frame due is shown, so no frame is dropped and the
            // time taken is the pipeline's own.
            bool caughtUp = player.IsPrepared && player.DisplayedFrame == player.Frame;
            if (!caughtUp) Thread.Yield();
            player.Update(caughtUp ? FrameTime : 0);
        }
        return player.DisplayedFrame;
    }

    static void MakeClip(string ffmpeg, string path)
    {
        var info = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardError = true };
        foreach (string argument in new[]
        {
            "-nostdin", "-loglevel", "error", "-y",
            "-f", "lavfi", "-i", "color=c=0x3a86ff:size=1280x720:rate=30:duration=10",
            "-f", "lavfi", "-i", "testsrc2=size=480x270:rate=30:duration=10",
            "-f", "lavfi", "-i", "sine=frequency=330:sample_rate=44100:duration=10",
            "-filter_complex", "[0:v][1:v]overlay=x='mod(t*160,800)':y='225+60*sin(t*2)'[v]",
            "-map", "[v]", "-map", "2:a",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", "-crf", "23",
            "-c:a", "aac", "-b:a", "128k", "-movflags", "+faststart", path,
        })
            info.ArgumentList.Add(argument);
        using Process process = Process.Start(info)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make the clip: {errors}");
    }

    sealed class DroppingAudioSink : IVideoAudioSink
    {
        public void Write(ReadOnlySpan<float> samples) { }

        public void Discard() { }
    }
}
