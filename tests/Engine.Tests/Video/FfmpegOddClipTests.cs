/*
 * Plays clips with a rotation, late sound, fragments or a late first picture, and checks size,
 * timing and pixels against what ffmpeg decodes. Each test encodes its clip into a temporary
 * folder that is also the policy's cache folder, opens it with NewPlayer and pumps Update through
 * WaitFor until the player is prepared. The playing loops then advance the clock one frame at a
 * time and let the decoder catch up before the next step. FfmpegPictures supplies the reference
 * pixels by running ffmpeg directly.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>Clips made otherwise than the content server makes them play as ffmpeg itself shows them.</summary>
[Collection(RealTimePlaybackCollection.Name)]
[Trait("Category", RealTimePlaybackCollection.Category)]
public sealed class FfmpegOddClipTests : IDisposable
{
    /// <summary>
    /// One frame of game time at 30 a second, the rate of the clips encoded here.
    /// </summary>
    const float Step = 1f / 30;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    readonly string folder = Directory.CreateTempSubdirectory("odd-clips-").FullName;
    readonly VideoSourcePolicy policy;

    public FfmpegOddClipTests()
    {
        Log.WriteToConsole = false;
        policy = new VideoSourcePolicy { CacheFolder = folder };
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name) => Path.Combine(folder, name);

    VideoPlayer NewPlayer(string path) => new(new FfmpegVideoDecoder(), policy) { Url = path };

    /// <summary>
    /// Update(0) lets the player take in what the decoder has delivered without moving its clock,
    /// so waiting never skips a frame. The condition is tested first, so one that already holds
    /// costs no update; one that never holds fails the test after Patience instead of hanging it.
    /// </summary>
    static void WaitFor(VideoPlayer player, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, $"Gave up waiting: {what}.");
            Thread.Sleep(2);
            player.Update(0);
        }
    }

    /// <summary>A clip filmed on its side: its track's matrix says to turn it a quarter.</summary>
    string RotatedClip()
    {
        string plain = PathOf("plain.mp4"), turned = PathOf("turned.mp4");
        TestClipFolder.Encode(plain, "-f", "lavfi", "-i", "testsrc2=size=320x180:rate=30:duration=1", "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p");
        // The stream is copied, not encoded again, so the stored pictures stay 320x180 and only
        // the rotation differs. A player that ignored the rotation would therefore report 320x180.
        TestClipFolder.Encode(turned, "-i", plain, "-c", "copy", "-metadata:s:v:0", "rotate=90");
        return turned;
    }

    [FfmpegFact]
    public void ARotatedClipIsShownUprightAtItsTurnedSizeAsFfmpegShowsIt()
    {
        string clip = RotatedClip();
        using VideoPlayer player = NewPlayer(clip);
        player.Play();
        WaitFor(player, () => player.IsPrepared, "prepared");

        Assert.Equal((180, 320), (player.Width, player.Height));
        Assert.True(player.TryGetFrame(out ReadOnlySpan<byte> shown));
        // The comparison is byte for byte with ffmpeg's first picture, which ffmpeg turns upright
        // by itself when it decodes.
        Assert.Equal(FfmpegPictures(clip, 180, 320)[0], shown.ToArray());
    }

    [Fact]
    public void TheDecodersReportOfAQuarterTurnSwapsTheSides()
    {
        // The stored size is 1280x720 and the rotation -90, so the size reported has to be
        // 720x1280. Parsing needs no ffmpeg, hence a plain Fact.
        const string report = """{"streams":[{"codec_type":"video","width":1280,"height":720,"avg_frame_rate":"30/1","nb_frames":"60","side_data_list":[{"rotation":-90}]}]}""";
        var info = FfprobeReport.Parse(report).Info!;
        Assert.Equal((720, 1280), (info.Width, info.Height));
    }

    [FfmpegFact]
    public void SoundThatStartsAfterThePictureIsHeardAtItsOwnTime()
    {
        string clip = PathOf("late-sound.mp4");
        // The offset applies to the input that follows it, the one-second tone, so the clip is
        // silent from 0 to 1 s and sounds from 1 to 2 s.
        TestClipFolder.Encode(clip,
            "-f", "lavfi", "-i", "testsrc2=size=320x240:rate=30:duration=2",
            "-itsoffset", "1", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100:duration=1",
            "-map", "0:v", "-map", "1:a", "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-c:a", "aac");
        var sound = new RecordingAudioSink();
        using VideoPlayer player = NewPlayer(clip);
        player.AudioOutput = sound;
        player.Play();
        WaitFor(player, () => player.IsPrepared, "prepared");

        // Steps are held to real time, so step n waits until n/30 s have passed and the sound
        // decoder can keep up with the clock.
        var pace = Stopwatch.StartNew();
        for (int frame = 1; player.IsPlaying; frame++)
        {
            while (pace.Elapsed.TotalSeconds < frame * Step) Thread.Sleep(1);
            player.Update(Step);
            // The update may have ended the clip, after which no further frame arrives; without
            // the IsPlaying test this would wait until Patience runs out.
            WaitFor(player, () => !player.IsPlaying || player.DisplayedFrame == player.Frame, $"frame {player.Frame}");
            // Two seconds at 30 a second are 60 frames; 70 leaves a margin and still stops a clip
            // that never ends.
            Assert.True(frame <= 70, "the clip did not end");
        }

        var heard = sound.Left;
        const int rate = 44100;
        // 1.5 s is 66150 samples, which also makes sure that the window taken from sample 48510 on
        // is not empty.
        Assert.True(heard.Count > rate * 3 / 2, $"only {heard.Count} samples were heard");
        // The checks keep 0.1 s clear of the start at 1 s: the first 39690 samples (0.9 s) must be
        // silent, and the tone must show between 1.1 and 1.6 s.
        Assert.True(heard.Take(rate * 9 / 10).Max(MathF.Abs) < 0.01f, "sound was heard before its start");
        Assert.True(heard.Skip(rate * 11 / 10).Take(rate / 2).Max(MathF.Abs) > 0.05f, "the sound is missing after its start");
    }

    [FfmpegFact]
    public void AFragmentedClipWithoutAnEditListShowsEveryFrame()
    {
        string clip = PathOf("fragmented.mp4");
        // B-frames are stored out of display order, which delays the first picture; with the edit
        // list switched off, nothing in the file cancels that delay.
        TestClipFolder.Encode(clip,
            "-f", "lavfi", "-i", "testsrc2=size=320x240:rate=30:duration=2",
            "-c:v", "libx264", "-preset", "medium", "-bf", "2", "-pix_fmt", "yuv420p",
            "-use_editlist", "0", "-movflags", "frag_keyframe+empty_moov+default_base_moof");
        using VideoPlayer player = NewPlayer(clip);
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        WaitFor(player, () => player.IsPrepared, "prepared");
        var shown = new List<long>();
        for (int frame = 1; player.IsPlaying; frame++)
        {
            player.Update(Step);
            WaitFor(player, () => !player.IsPlaying || player.DisplayedFrame == player.Frame, $"frame {player.Frame}");
            shown.Add(player.DisplayedFrame);
            Assert.True(frame <= 70, "the clip did not end");
        }
        // All 60 frames count and the end is announced once; the highest index shown is 59, so the
        // delay has not cost the last picture.
        Assert.Equal((60L, 1), (player.FrameCount, ends));
        Assert.Equal(59, shown.Max());
    }

    /// <summary>
    /// As ffmpeg writes a clip it streams, with sound: ffprobe finds 60 pictures, the first shown
    /// two frame times late (no edit list hides the reordering delay), the last ending at 62/30 s.
    /// </summary>
    string LateFirstPictureClip()
    {
        string clip = PathOf("late-first-picture.mp4");
        TestClipFolder.Encode(clip,
            "-f", "lavfi", "-i", "testsrc2=size=320x180:rate=30:duration=2",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100:duration=2",
            "-map", "0:v:0", "-map", "1:a:0", "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-profile:v", "high",
            "-c:a", "aac", "-b:a", "64k", "-ac", "1", "-movflags", "frag_keyframe+empty_moov", "-f", "mp4");
        return clip;
    }

    [FfmpegFact]
    public async Task AFragmentedClipWhoseFirstPictureIsLateLastsUntilItsLastPictureEnds()
    {
        string clip = LateFirstPictureClip();
        using var server = new LoopbackFileServer(folder);
        var decoder = new FfmpegVideoDecoder();
        // The same bytes are probed from disk and over http, and both must give the same answer.
        // The decoder is called directly here, so the player's policy is not involved.
        foreach (VideoSource source in new[] { VideoSource.ForFile(clip), new VideoSource(server.BaseUrl + Path.GetFileName(clip), IsRemote: true) })
        {
            VideoProbeResult probed = await decoder.ProbeAsync(source, CancellationToken.None);
            // The length is 62 frames, not 60: two frame times before the first picture is due,
            // plus the 60 pictures.
            Assert.Equal(new VideoInfo(320, 180, 30, 62, HasAudio: true), probed.Info);
        }

        byte[][] pictures = FfmpegPictures(clip, 320, 180);
        Assert.Equal(60, pictures.Length);
        using VideoPlayer player = NewPlayer(clip);
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        WaitFor(player, () => player.IsPrepared, "prepared");
        var shown = new Dictionary<long, byte[]>();
        for (int frame = 1; player.IsPlaying; frame++)
        {
            // The picture is recorded before the update, so frame 0 is included and frame 61 is
            // stored before the step that ends the clip.
            Assert.True(player.TryGetFrame(out ReadOnlySpan<byte> rgba));
            shown[player.DisplayedFrame] = rgba.ToArray();
            Assert.Equal(0, ends);
            player.Update(Step);
            WaitFor(player, () => !player.IsPlaying || player.DisplayedFrame == player.Frame, $"frame {player.Frame}");
            Assert.True(frame <= 70, "the clip did not end");
        }

        Assert.Equal(1, ends);
        // Each frame number from 0 to 61 must have been displayed, with no gap at the late start
        // or at the end.
        Assert.Equal(Enumerable.Range(0, 62).Select(i => (long)i), shown.Keys.Order());
        Assert.Equal(62.0 / 30, player.Time, 6);
        // Until the first picture is due it is shown already; from then on each in its turn, the last for its whole time.
        foreach (int frame in new[] { 0, 1, 2 }) Assert.Equal(pictures[0], shown[frame]);
        // From here picture n belongs to frame n + 2: picture 1 at frame 3 and picture 59 at frame
        // 61.
        Assert.Equal(pictures[1], shown[3]);
        Assert.Equal(pictures[59], shown[61]);
    }

    /// <summary>Every picture of the clip as ffmpeg decodes it at the given size, as RGBA rows.</summary>
    static byte[][] FfmpegPictures(string clip, int width, int height)
    {
        Assert.True(FfmpegLocator.Default.TryLocate(out FfmpegTools? tools, out string? problem), problem);
        var info = new ProcessStartInfo(tools.Ffmpeg) { RedirectStandardOutput = true, UseShellExecute = false };
        // Passthrough writes each decoded picture once, neither repeating nor dropping any to even
        // out the rate, so the array index is the picture's number.
        foreach (string argument in (string[])["-nostdin", "-loglevel", "error", "-i", clip, "-map", "0:v:0", "-vsync", "passthrough",
            "-vf", $"scale={width}:{height}:flags=bilinear", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"])
            info.ArgumentList.Add(argument);
        using Process process = Process.Start(info)!;
        using var bytes = new MemoryStream();
        // The output is read to its end before waiting for the exit; in the other order ffmpeg
        // would block on a full pipe and never finish.
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        // Raw RGBA has no headers or padding, so pictures are cut by size alone: 320x180 takes
        // 230400 bytes.
        return bytes.ToArray().Chunk(width * height * 4).ToArray();
    }
}
