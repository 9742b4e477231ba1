using System.Collections.Concurrent;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Video;

namespace ContentServer.Tests;

/// <summary>
/// A game's how-to clip made by the recorder program the content tools are given, and the drawn
/// card whenever that recorder is missing, cannot run, fails, hangs or writes something else than
/// a clip; either way one log line tells why, and nothing half-made stays in the folder. The
/// recorder here is a small shell script standing in for the game.
/// </summary>
public sealed class HowToRecordingTests : IDisposable
{
    readonly string folder = TempFolder.Make("howto");
    readonly ConcurrentQueue<string> log = new();

    public void Dispose() => TempFolder.Delete(folder);

    /// <summary>A recorder that runs <paramref name="script"/> with the recorder's arguments as $1 to $4.</summary>
    static HowToRecorder Script(string script, TimeSpan? limit = null) =>
        new("/bin/sh", ["-c", script, "recorder"]) { TimeLimit = limit ?? HowToRecorder.DefaultTimeLimit, CanRun = () => true };

    async Task<string> TutorialOf(string game, HowToRecorder? recorder)
    {
        var videos = new VideoCache(folder, new SampleCatalogue(BuilderInputs.Embedded), CancellationToken.None, log.Enqueue, recorder);
        return (await videos.TutorialVideoAsync(game, CancellationToken.None))!;
    }

    [Fact]
    public void TheRecorderIsStartedWithTheGameAndTheFileAsArgumentsOfTheirOwn()
    {
        var recorder = new HowToRecorder("/opt/game/Stompadon", ["Stompadon.dll"]);
        Assert.Equal(["Stompadon.dll", "--record-howto", "3DMaze", "--out", "/tmp/a b;c.mp4"], recorder.ArgumentsFor("3DMaze", "/tmp/a b;c.mp4"));
    }

    [Fact]
    public async Task TheRecordedClipIsTheGamesHowTo()
    {
        // Checks its own command line, then writes a one-second test picture where it was told.
        var recorder = Script("""
            [ "$1" = --record-howto ] && [ "$2" = Pairs ] && [ "$3" = --out ] || exit 9
            exec ffmpeg -v error -nostdin -f lavfi -i testsrc=s=1280x720:r=30:d=1 -c:v libx264 -preset ultrafast -pix_fmt yuv420p -f mp4 "$4"
            """);
        string clip = await TutorialOf("Pairs", recorder);

        var streams = MediaProbe.Describe(clip);
        Assert.Equal("h264,1280,720", streams[0]);
        // The test picture's one second, not the card's five.
        Assert.InRange(double.Parse(streams[^1], System.Globalization.CultureInfo.InvariantCulture), 0.9, 1.5);
        Assert.Empty(log);
        AssertNothingHalfMade();
    }

    public static TheoryData<string, string, int, string> Failures => new()
    {
        { "fails", "echo 'no window' >&2; exit 3", 120, "exit code 3" },
        { "hangs", "exec sleep 60", 2, "longer than 2 s" },
        { "writes garbage", "printf 'not a clip' > \"$4\"", 120, "ffprobe" },
        { "writes a clip of another size", "exec ffmpeg -v error -nostdin -f lavfi -i testsrc=s=320x240:d=1 -pix_fmt yuv420p \"$4\"", 120, "h264,320,240" },
        { "writes nothing", "exit 0", 120, "wrote no clip" },
        { "cannot be started", "", 120, "could not be started" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task ARecorderThatDoesNotMakeTheClipGivesTheDrawnCard(string what, string script, int limitSeconds, string reason)
    {
        var recorder = script.Length == 0
            ? new HowToRecorder(Path.Combine(folder, "no-such-recorder"), []) { CanRun = () => true }
            : Script(script, TimeSpan.FromSeconds(limitSeconds));
        string clip = await TutorialOf("3DMaze", recorder);

        AssertIsTheCard(clip);
        string line = Assert.Single(log);
        Assert.StartsWith("The how-to clip of 3DMaze is the drawn card:", line);
        Assert.True(line.Contains(reason, StringComparison.Ordinal), $"{what}: {line}");
        AssertNothingHalfMade();
    }

    [Fact]
    public async Task WithoutARecorderOrADisplayTheCardIsDrawnAndSaidSo()
    {
        AssertIsTheCard(await TutorialOf("3DMaze", null));
        AssertIsTheCard(await TutorialOf("Dig", Script("exit 9") with { CanRun = () => false }));
        Assert.Equal(
            ["The how-to clip of 3DMaze is the drawn card: no recorder is set", "The how-to clip of Dig is the drawn card: this machine has no display"],
            log);
    }

    /// <summary>A stand-in game that notes each run in runs.txt and then either records a one-second test picture or fails.</summary>
    HowToRecorder CountingRecorder(bool records) => Script($$"""
        echo run >> "{{Path.Combine(folder, "runs.txt")}}"
        {{(records ? "exec ffmpeg -v error -nostdin -f lavfi -i testsrc=s=1280x720:r=30:d=1 -c:v libx264 -preset ultrafast -pix_fmt yuv420p -f mp4 \"$4\"" : "exit 3")}}
        """);

    int RecorderRuns => File.Exists(Path.Combine(folder, "runs.txt")) ? File.ReadAllLines(Path.Combine(folder, "runs.txt")).Length : 0;

    /// <summary>
    /// A how-to drawn as the card by a start of the server that could not record (no recorder, no
    /// display) is recorded by the first later start that can, once: asked again, in that start
    /// or the next, the recording is served as it is kept.
    /// </summary>
    [Fact]
    public async Task ACardKeptFromAStartThatCouldNotRecordIsRecordedOnceAStartCan()
    {
        AssertIsTheCard(await TutorialOf("Pairs", null));
        AssertIsTheCard(await TutorialOf("Pairs", CountingRecorder(records: true) with { CanRun = () => false }));
        Assert.Equal(0, RecorderRuns);

        var videos = new VideoCache(folder, new SampleCatalogue(BuilderInputs.Embedded), CancellationToken.None, log.Enqueue, CountingRecorder(records: true));
        foreach (int ask in (int[])[1, 2])
        {
            string clip = (await videos.TutorialVideoAsync("Pairs", CancellationToken.None))!;
            Assert.InRange(double.Parse(MediaProbe.Describe(clip)[^1], System.Globalization.CultureInfo.InvariantCulture), 0.9, 1.5);
        }
        await TutorialOf("Pairs", CountingRecorder(records: true));
        Assert.Equal(1, RecorderRuns);
        AssertNothingHalfMade();
    }

    /// <summary>A card whose recording fails again stays the card, and the recorder is tried once a start, not on every ask.</summary>
    [Fact]
    public async Task ACardWhoseRecordingFailsAgainIsKeptAndTriedOnceAStart()
    {
        AssertIsTheCard(await TutorialOf("Dig", null));
        log.Clear();
        foreach (int start in (int[])[1, 2])
        {
            var videos = new VideoCache(folder, new SampleCatalogue(BuilderInputs.Embedded), CancellationToken.None, log.Enqueue, CountingRecorder(records: false));
            for (int ask = 0; ask < 3; ask++) AssertIsTheCard((await videos.TutorialVideoAsync("Dig", CancellationToken.None))!);
            Assert.Equal(start, RecorderRuns);
        }
        Assert.Equal(2, log.Count(line => line.StartsWith("The how-to clip of Dig is the drawn card: the recording failed", StringComparison.Ordinal)));
        AssertNothingHalfMade();
    }

    static void AssertIsTheCard(string clip)
    {
        var streams = MediaProbe.Describe(clip);
        Assert.Equal("h264,1280,720", streams[0]);
        Assert.InRange(double.Parse(streams[^1], System.Globalization.CultureInfo.InvariantCulture), TutorialCard.Duration.TotalSeconds - 0.2, TutorialCard.Duration.TotalSeconds + 0.5);
    }

    void AssertNothingHalfMade()
    {
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "tutorial"), "*.part"));
        string work = Path.Combine(folder, ContentLayout.WorkFolder);
        Assert.True(!Directory.Exists(work) || Directory.GetFileSystemEntries(work).Length == 0, "A render's scratch folder was left behind");
    }
}
