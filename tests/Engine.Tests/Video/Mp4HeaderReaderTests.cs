/*
 * Pins down how video properties are taken from the boxes of an MP4 without running ffprobe.
 * TryRead works on a file and gives null when it cannot answer; TryReadHead works on the bytes of
 * a stream so far and also says whether they are enough to decide. Files built by Mp4Fixture have
 * a known answer, FixtureInfo, while encoded clips are compared with ffprobe or with the numbers
 * in their encoding options. Several tests put the same file to VideoFileCheck.Mp4Problem, which
 * has to agree with the reader. The last two go through FfmpegVideoDecoder to show when ffprobe is
 * still asked.
 */
using System.Runtime.Versioning;
using Engine.Core;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>The MP4 header reader against ffprobe on clips ffmpeg makes, and on hand-made and corrupt files.</summary>
public sealed class Mp4HeaderReaderTests : IClassFixture<TestClipFolder>, IDisposable
{
    /// <summary>
    /// What a fixture with default settings must read as: 100 frames at 25 a second, so 4 s. Tests
    /// that vary only the layout of the boxes expect this same value.
    /// </summary>
    static readonly VideoInfo FixtureInfo = new(640, 360, 25, 100, HasAudio: false);

    /// <summary>
    /// Shared by the tests of this class through the class fixture, so its clip is encoded once;
    /// treat that clip as read-only.
    /// </summary>
    readonly TestClipFolder clips;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has a folder of
    /// its own and Dispose removes it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("mp4-headers-").FullName;

    public Mp4HeaderReaderTests(TestClipFolder clips)
    {
        Log.WriteToConsole = false;
        this.clips = clips;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The random name keeps files apart when one test writes several.
    /// </summary>
    string Write(byte[] bytes)
    {
        string path = Path.Combine(folder, $"{Guid.NewGuid():N}.mp4");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The output is read to its end before the wait for the exit: a program whose output pipe is
    /// full blocks, and waiting first could then run into the 20 s limit.
    /// </summary>
    static VideoProbeResult Ffprobe(string path)
    {
        Assert.True(FfmpegLocator.Default.TryLocate(out FfmpegTools? tools, out string? problem), problem);
        using FfmpegProcess process = FfmpegProcess.TryStart(tools.Ffprobe, FfmpegArguments.Probe(VideoSource.ForFile(path)), out problem)
            ?? throw new InvalidOperationException(problem);
        string report = new StreamReader(process.Output).ReadToEnd();
        Assert.Equal(0, process.WaitForExit(TimeSpan.FromSeconds(20)));
        return FfprobeReport.Parse(report);
    }

    /// <summary>
    /// The key names the case and also becomes the clip's file name, so keep to characters that a
    /// file name may hold.
    /// </summary>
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
            "fragmented as it streams, first picture late, with sound",
            ["-f", "lavfi", "-i", "testsrc2=size=320x180:rate=30:duration=2", "-f", "lavfi", "-i", "sine=duration=2",
                "-c:v", "libx264", "-preset", "veryfast", "-profile:v", "high", "-c:a", "aac", "-movflags", "frag_keyframe+empty_moov"]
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
        // Spaces and commas both become underscores: "index first, with sound" gives
        // index_first__with_sound.mp4.
        string path = Path.Combine(folder, name.Replace(' ', '_').Replace(',', '_') + ".mp4");
        TestClipFolder.Encode(path, encoding);

        VideoInfo expected = Assert.IsType<VideoInfo>(Ffprobe(path).Info);
        VideoInfo actual = Assert.IsType<VideoInfo>(Mp4HeaderReader.TryRead(path));

        Assert.Equal((expected.Width, expected.Height, expected.FrameCount, expected.HasAudio), (actual.Width, actual.Height, actual.FrameCount, actual.HasAudio));
        // Rates such as 30000/1001 have no exact binary form, so rate and length are compared to
        // six decimals while size, count and sound must match exactly.
        Assert.Equal(expected.FrameRate, actual.FrameRate, 6);
        Assert.Equal(expected.Length, actual.Length, 6);
    }

    [FfmpegFact]
    public void AFragmentedClipWithItsFirstPictureInTheMovieBoxCountsEveryPicture()
    {
        // ffprobe counts only the movie box's one picture here; the fragments hold the other 49.
        string path = Path.Combine(folder, "first-in-movie.mp4");
        TestClipFolder.Encode(path, "-f", "lavfi", "-i", "testsrc2=size=320x180:rate=25:duration=2",
            "-c:v", "libx264", "-preset", "ultrafast", "-movflags", "frag_every_frame");

        // The expected numbers come from the encoding options, 2 s at 25 frames a second being 50,
        // because ffprobe's count cannot serve as the reference here.
        Assert.Equal(new VideoInfo(320, 180, 25, 50, HasAudio: false), Mp4HeaderReader.TryRead(path));
    }

    /// <summary>
    /// The row with a coded width of 0 still expects a width of 640, so the reader has to find the
    /// size elsewhere in the file.
    /// </summary>
    [Theory]
    [InlineData(false, true, 640, false)]
    [InlineData(true, true, 640, false)]
    [InlineData(true, false, 640, false)]
    [InlineData(false, false, 0, false)]
    [InlineData(false, true, 640, true)]
    [InlineData(true, true, 640, true)]
    public void TheHeaderIsReadWhateverItsBoxVersionsSizesPlaceAndFragments(bool wide, bool movieFirst, int codedWidth, bool fragmented)
    {
        string path = Write(new Mp4Fixture { Wide = wide, MovieFirst = movieFirst, CodedWidth = codedWidth, Fragmented = fragmented }.Build());

        Assert.Equal(FixtureInfo, Mp4HeaderReader.TryRead(path));
        Assert.Null(VideoFileCheck.Mp4Problem(path));
    }

    [Fact]
    public void ATimeTableShorterThanItsCountTakesTheLengthFromTheMediaHeader()
    {
        // The count claims a million entries that the table does not hold. Rate, count and length
        // must come out unchanged, so the reader may not trust the count.
        string path = Write(new Mp4Fixture { TimeEntryCount = 1_000_000 }.Build());

        Assert.Equal(FixtureInfo, Mp4HeaderReader.TryRead(path));
    }

    /// <summary>Files that hold no whole movie, so a download of one is never kept.</summary>
    public static TheoryData<string, byte[]> NotWhole()
    {
        byte[] valid = new Mp4Fixture().Build();
        // The false sizes sit at different limits. A size of 4 is below the 8 bytes that a box's
        // size and type take, so a walk that followed it would land inside the same header.
        // ulong.MaxValue becomes -1 when cast to long and wraps when added to an offset, so
        // comparing a computed end with the file length is not enough by itself.
        return new()
        {
            { "not an MP4", new Mp4Fixture { FirstBox = "RIFF" }.Build() },
            { "a file type box, then 2 MiB of garbage", [.. Mp4Fixture.Box("ftyp", "isom"u8.ToArray(), new byte[8]), .. Garbage(2 * 1024 * 1024)] },
            { "a whole movie, then garbage", [.. valid, .. Garbage(1000)] },
            { "no picture track", new Mp4Fixture { Handler = "soun" }.Build() },
            { "no sample sizes", new Mp4Fixture { HasSampleSizes = false }.Build() },
            { "samples said to lie past the end", new Mp4Fixture { DataShift = 1000 }.Build() },
            { "fragments whose samples lie past the end", new Mp4Fixture { Fragmented = true, DataShift = 1000 }.Build() },
            { "fragments of a track the movie lacks", new Mp4Fixture { Fragmented = true, FragmentTrack = 7 }.Build() },
            { "a fragmented movie cut after its first fragment", FirstFragmentOnly() },
            { "movie box larger than the file", Mp4Fixture.WithSize(valid, "moov", 1_000_000) },
            { "movie box smaller than its header", Mp4Fixture.WithSize(valid, "moov", 4) },
            { "64-bit size beyond the file", Mp4Fixture.WithSize(new Mp4Fixture { Wide = true, MovieFirst = false }.Build(), "mdat", ulong.MaxValue) },
            { "track larger than the movie", Mp4Fixture.WithSize(valid, "trak", 0x7fff_ffff) },
            { "track header of the wrong size", Mp4Fixture.WithSize(new Mp4Fixture { CodedWidth = 0 }.Build(), "tkhd", 40) },
            { "empty file", [] },
            { "only the file type", Mp4Fixture.Box("ftyp", new byte[8]) },
        };
    }

    /// <summary>A fragmented file without its last fragment: every box whole, but shorter than the movie says.</summary>
    static byte[] FirstFragmentOnly()
    {
        byte[] whole = new Mp4Fixture { Fragmented = true }.Build();
        // A box starts with a 4-byte size followed by its type, so the box begins 4 bytes before
        // the name found: a type at 1000 means a cut at 996.
        int lastFragment = whole.AsSpan().LastIndexOf("moof"u8) - 4;
        return whole[..lastFragment];
    }

    /// <summary>
    /// Repeatable bytes instead of random ones, so a failure can be reproduced. The cast keeps the
    /// low byte: 7, 138, then 269 - 256 = 13. As 131 is odd, each run of 256 bytes holds each value
    /// once.
    /// </summary>
    static byte[] Garbage(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)(i * 131 + 7))];

    [Theory]
    [MemberData(nameof(NotWhole))]
    public void AFileWithoutAWholeMovieIsNeitherReadNorKept(string name, byte[] bytes)
    {
        string path = Write(bytes);
        // Assert.True is used for its message: the case name shows up in the failure, which
        // Assert.Null would not allow.
        Assert.True(Mp4HeaderReader.TryRead(path) == null, name);
        Assert.NotNull(VideoFileCheck.Mp4Problem(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryCutOfAFileIsReadWithoutAnErrorAndNeverKept(bool fragmented)
    {
        // With the movie box behind the media, the longer cuts of the plain file hold the samples
        // but only part of their index.
        byte[] whole = new Mp4Fixture { Wide = true, MovieFirst = false, Fragmented = fragmented }.Build();
        string path = Path.Combine(folder, "cut.mp4");
        // Lengths run from 0 to one byte short of the whole; the full length is left out because
        // that file is valid.
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(path, whole[..length]);
            Assert.Null(Mp4HeaderReader.TryRead(path));
            Assert.NotNull(VideoFileCheck.Mp4Problem(path));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStreamsStartTellsItsPropertiesOnceItsMovieBoxAndFirstFragmentAreIn(bool fragmented)
    {
        byte[] whole = new Mp4Fixture { Fragmented = fragmented }.Build();
        // The search finds the box's type, and its start is 4 bytes earlier, where the big-endian
        // size stands. With the type at 28 and a size of 600, the box starts at 24 and needed is
        // 624, the first length that holds it whole.
        int first = whole.AsSpan().IndexOf(fragmented ? "moof"u8 : "moov"u8) - 4;
        int needed = first + (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(whole.AsSpan(first));
        // A fragmented stream is read without a known total length; the plain one is given its
        // full length.
        long? announced = fragmented ? null : whole.Length;

        // False means that more bytes are wanted. Each shorter start must give it, so that no
        // answer rests on a box only partly received.
        for (int length = 0; length < needed; length++)
            Assert.False(Mp4HeaderReader.TryReadHead(whole.AsSpan(0, length), announced, out _), $"decided on {length} bytes");
        Assert.True(Mp4HeaderReader.TryReadHead(whole.AsSpan(0, needed), announced, out VideoInfo? info));
        Assert.Equal(FixtureInfo, info);
    }

    public static TheoryData<string, byte[]> SilentStarts() => new()
    {
        { "not an MP4", new Mp4Fixture { FirstBox = "RIFF" }.Build() },
        { "the movie box after the media", new Mp4Fixture { MovieFirst = false }.Build() },
        { "a fragmented movie that does not declare its length", new Mp4Fixture { Fragmented = true, DeclaresLength = false }.Build() },
        { "fragments of a track the movie lacks", new Mp4Fixture { Fragmented = true, FragmentTrack = 7 }.Build() },
    };

    [Theory]
    [MemberData(nameof(SilentStarts))]
    public void AStreamWhoseStartDoesNotSayIsLeftToFfprobe(string name, byte[] whole)
    {
        // True with null info is the third outcome besides "wait" and "here are the properties":
        // the start has been judged, more bytes will not help, and another probe must answer.
        Assert.True(Mp4HeaderReader.TryReadHead(whole, null, out VideoInfo? info), name);
        Assert.Null(info);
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
            // Each pass starts from a fresh copy, so exactly one byte differs from the good clip.
            // The XOR inverts all its bits: 0x1c becomes 0xe3.
            byte[] flipped = [.. whole];
            flipped[at] ^= 0xff;
            File.WriteAllBytes(path, flipped);
            // The result is ignored on purpose: some flips leave a readable file and others do
            // not, and only an exception fails the test.
            Mp4HeaderReader.TryRead(path);
        }
    }

    [FfmpegFact]
    public async Task ACachedClipTheReaderRefusesIsStillOpenedByFfprobe()
    {
        // A free box ahead of the file type is legal but not what our clips look like.
        string path = Path.Combine(clips.Root, "en", "SW_ODD_CLIP01.mp4");
        // Reading clips.Clip here encodes the clip on first use and creates the "en" folder with
        // it, before the write that needs that folder.
        File.WriteAllBytes(path, [.. Mp4Fixture.Box("free"), .. File.ReadAllBytes(clips.Clip)]);
        Assert.Null(Mp4HeaderReader.TryRead(path));

        VideoProbeResult result = await new FfmpegVideoDecoder().ProbeAsync(VideoSource.ForFile(path), CancellationToken.None);

        Assert.Equal(new VideoInfo(320, 240, 30, 60, HasAudio: true), result.Info);
    }

    /// <summary>
    /// UnixFact skips the test at run time, while the platform attribute tells the analyzer that
    /// SetUnixFileMode is not called on Windows.
    /// </summary>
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
        // The script exits with 1 without looking at the address, so this error comes from the
        // program having run and not from the network.
        VideoProbeResult remote = await decoder.ProbeAsync(new VideoSource("http://127.0.0.1:9/clip.mp4", IsRemote: true), CancellationToken.None);

        Assert.Equal(FixtureInfo, local.Info);
        Assert.StartsWith("ffprobe could not read it", remote.Error);
    }
}
