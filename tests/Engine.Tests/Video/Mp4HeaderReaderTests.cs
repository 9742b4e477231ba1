using System.Runtime.Versioning;
using Engine.Core;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>The MP4 header reader against ffprobe on clips ffmpeg makes, and on hand-made and corrupt files.</summary>
public sealed class Mp4HeaderReaderTests : IClassFixture<TestClipFolder>, IDisposable
{
    static readonly VideoInfo FixtureInfo = new(640, 360, 25, 100, HasAudio: false);

    readonly TestClipFolder clips;
    readonly string folder = Directory.CreateTempSubdirectory("mp4-headers-").FullName;

    public Mp4HeaderReaderTests(TestClipFolder clips)
    {
        Log.WriteToConsole = false;
        this.clips = clips;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Write(byte[] bytes)
    {
        string path = Path.Combine(folder, $"{Guid.NewGuid():N}.mp4");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static VideoProbeResult Ffprobe(string path)
    {
        Assert.True(FfmpegLocator.Default.TryLocate(out FfmpegTools? tools, out string? problem), problem);
        using FfmpegProcess process = FfmpegProcess.TryStart(tools.Ffprobe, FfmpegArguments.Probe(VideoSource.ForFile(path)), out problem)
            ?? throw new InvalidOperationException(problem);
        string report = new StreamReader(process.Output).ReadToEnd();
        Assert.Equal(0, process.WaitForExit(TimeSpan.FromSeconds(20)));
        return FfprobeReport.Parse(report);
    }

    public static TheoryData<string, string[]> Encodings() => new()
    {
        {
            "index first, with sound",
            ["-f", "lavfi", "-i", "testsrc2=size=320x240:rate=30:duration=2", "-f", "lavfi", "-i", "sine=duration=2",
                "-c:v", "libx264", "-preset", "ultrafast", "-c:a", "aac", "-shortest", "-movflags", "+faststart"]
        },
        {
            "index last, reordered frames, no sound",
            ["-f", "lavfi", "-i", "testsrc2=size=480x270:rate=25:duration=3", "-c:v", "libx264", "-preset", "medium", "-bf", "3"]
        },
        {
            "broadcast rate",
            ["-f", "lavfi", "-i", "testsrc2=size=176x144:rate=30000/1001:duration=1.5", "-f", "lavfi", "-i", "sine=duration=1.5",
                "-c:v", "libx264", "-preset", "ultrafast", "-c:a", "aac", "-shortest"]
        },
        {
            "odd size, film rate",
            ["-f", "lavfi", "-i", "testsrc2=size=250x142:rate=24:duration=1", "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv444p"]
        },
    };

    [FfmpegTheory]
    [MemberData(nameof(Encodings))]
    public void AClipsHeaderGivesWhatFfprobeFinds(string name, string[] encoding)
    {
        string path = Path.Combine(folder, name.Replace(' ', '_').Replace(',', '_') + ".mp4");
        TestClipFolder.Encode(path, encoding);

        VideoInfo expected = Assert.IsType<VideoInfo>(Ffprobe(path).Info);
        VideoInfo actual = Assert.IsType<VideoInfo>(Mp4HeaderReader.TryRead(path));

        Assert.Equal((expected.Width, expected.Height, expected.FrameCount, expected.HasAudio), (actual.Width, actual.Height, actual.FrameCount, actual.HasAudio));
        Assert.Equal(expected.FrameRate, actual.FrameRate, 6);
        Assert.Equal(expected.Length, actual.Length, 6);
    }

    [Theory]
    [InlineData(false, true, 640)]
    [InlineData(true, true, 640)]
    [InlineData(true, false, 640)]
    [InlineData(false, false, 0)]
    public void TheHeaderIsReadWhateverItsBoxVersionsSizesAndPlace(bool wide, bool movieFirst, int codedWidth)
    {
        string path = Write(new Mp4Fixture { Wide = wide, MovieFirst = movieFirst, CodedWidth = codedWidth }.Build());

        Assert.Equal(FixtureInfo, Mp4HeaderReader.TryRead(path));
    }

    [Fact]
    public void ATimeTableShorterThanItsCountTakesTheLengthFromTheMediaHeader()
    {
        string path = Write(new Mp4Fixture { TimeEntryCount = 1_000_000 }.Build());

        Assert.Equal(FixtureInfo, Mp4HeaderReader.TryRead(path));
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        byte[] valid = new Mp4Fixture().Build();
        return new()
        {
            { "not an MP4", new Mp4Fixture { FirstBox = "RIFF" }.Build() },
            { "no picture track", new Mp4Fixture { Handler = "soun" }.Build() },
            { "no sample sizes", new Mp4Fixture { HasSampleSizes = false }.Build() },
            { "fragmented", new Mp4Fixture { Fragmented = true }.Build() },
            { "movie box larger than the file", Mp4Fixture.WithSize(valid, "moov", 1_000_000) },
            { "movie box smaller than its header", Mp4Fixture.WithSize(valid, "moov", 4) },
            { "64-bit size beyond the file", Mp4Fixture.WithSize(new Mp4Fixture { Wide = true, MovieFirst = false }.Build(), "mdat", ulong.MaxValue) },
            { "track larger than the movie", Mp4Fixture.WithSize(valid, "trak", 0x7fff_ffff) },
            { "track header of the wrong size", Mp4Fixture.WithSize(new Mp4Fixture { CodedWidth = 0 }.Build(), "tkhd", 40) },
            { "empty file", [] },
            { "only the file type", Mp4Fixture.Box("ftyp", new byte[8]) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AFileItCannotReadGivesNothingRatherThanAnError(string name, byte[] bytes)
    {
        Assert.True(Mp4HeaderReader.TryRead(Write(bytes)) == null, name);
    }

    [Fact]
    public void EveryCutOfAFileIsReadWithoutAnError()
    {
        byte[] whole = new Mp4Fixture { Wide = true, MovieFirst = false }.Build();
        string path = Path.Combine(folder, "cut.mp4");
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(path, whole[..length]);
            Assert.Null(Mp4HeaderReader.TryRead(path));
        }
    }

    [FfmpegFact]
    public void AClipWithEveryByteFlippedInTurnNeverThrows()
    {
        byte[] whole = File.ReadAllBytes(clips.Clip);
        // The index is at the front of this clip, within its first few kilobytes.
        int indexEnd = Math.Min(whole.Length, 4096);
        string path = Path.Combine(folder, "flipped.mp4");
        for (int at = 0; at < indexEnd; at++)
        {
            byte[] flipped = [.. whole];
            flipped[at] ^= 0xff;
            File.WriteAllBytes(path, flipped);
            Mp4HeaderReader.TryRead(path);
        }
    }

    [FfmpegFact]
    public async Task ACachedClipTheReaderRefusesIsStillOpenedByFfprobe()
    {
        // A free box ahead of the file type is legal but not what our clips look like.
        string path = Path.Combine(clips.Root, "en", "SW_ODD_CLIP01.mp4");
        File.WriteAllBytes(path, [.. Mp4Fixture.Box("free"), .. File.ReadAllBytes(clips.Clip)]);
        Assert.Null(Mp4HeaderReader.TryRead(path));

        VideoProbeResult result = await new FfmpegVideoDecoder().ProbeAsync(VideoSource.ForFile(path), CancellationToken.None);

        Assert.Equal(new VideoInfo(320, 240, 30, 60, HasAudio: true), result.Info);
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public async Task ACachedClipOpensWithoutFfprobeAndAnAddressStillAsksIt()
    {
        // Stand-in programs that always fail: only a probe that never runs them can succeed.
        string tools = Directory.CreateDirectory(Path.Combine(folder, "tools")).FullName;
        foreach (string program in new[] { "ffmpeg", "ffprobe" })
        {
            string script = Path.Combine(tools, program);
            File.WriteAllText(script, "#!/bin/sh\nexit 1\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        var decoder = new FfmpegVideoDecoder(new FfmpegLocator { Folder = tools });
        string clip = Write(new Mp4Fixture().Build());

        VideoProbeResult local = await decoder.ProbeAsync(VideoSource.ForFile(clip), CancellationToken.None);
        VideoProbeResult remote = await decoder.ProbeAsync(new VideoSource("http://127.0.0.1:9/clip.mp4", IsRemote: true), CancellationToken.None);

        Assert.Equal(FixtureInfo, local.Info);
        Assert.StartsWith("ffprobe could not read it", remote.Error);
    }
}
