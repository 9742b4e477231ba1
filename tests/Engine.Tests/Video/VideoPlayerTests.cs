/*
 * Drives VideoPlayer by hand, without a scene: calls such as Play, Prepare or a new Frame state
 * what is wanted, and Update(seconds) moves the clock and picks up what the decoder has ready.
 * FakeVideoDecoder stands in for ffmpeg; its clip has 60 frames at 30 a second, and a test sets
 * how far decoding has got and how probing ends. Its sessions, listed in order with Current as the
 * latest, show when the player started, restarted or let go of decoding. Frame follows the clock,
 * while DisplayedFrame and ShownIndex tell which picture is really out.
 */
using Engine.Core;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// One frame of the fake clip, so a count of steps at normal speed is also a count of frames.
    /// </summary>
    const float Step = 1f / 30;

    readonly string cache = Directory.CreateTempSubdirectory("video-cache-").FullName;
    readonly FakeVideoDecoder decoder = new();
    readonly VideoSourcePolicy policy;
    readonly string clip;

    public VideoPlayerTests()
    {
        Log.WriteToConsole = false;
        policy = new VideoSourcePolicy { CacheFolder = cache };
        // Besides the cache folder, only this scheme, host and path are allowed; RefusedSources
        // holds near misses of it.
        policy.AllowServer("https://content.example/media");
        clip = Path.Combine(cache, "en", "SW_EP101_CLIP01.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(clip)!);
        File.WriteAllBytes(clip, [0]);
    }

    public void Dispose() => Directory.Delete(cache, recursive: true);

    /// <summary>
    /// Only null falls back to the clip, so the refused sources reach Url just as they are written.
    /// </summary>
    VideoPlayer NewPlayer(string? url = null) => new(decoder, policy) { Url = url ?? clip };

    /// <summary>
    /// Prepare only asks; the Update(0) after it takes in the probe result and the first frame
    /// without moving the clock. Decoder settings must be made before this call, with at least one
    /// frame decoded at the start, or the assertion fails. The caller disposes the player.
    /// </summary>
    VideoPlayer PreparedPlayer()
    {
        VideoPlayer player = NewPlayer();
        player.Prepare();
        player.Update(0);
        Assert.True(player.IsPrepared);
        return player;
    }

    static void Steps(VideoPlayer player, int count, float step = Step)
    {
        for (int i = 0; i < count; i++) player.Update(step);
    }

    /// <summary>
    /// Reads the frame number back out of the pixels, so it proves which picture was handed over
    /// and not just which one the player claims.
    /// </summary>
    static long ShownIndex(VideoPlayer player)
    {
        Assert.True(player.TryGetFrame(out ReadOnlySpan<byte> rgba));
        return FakeVideoDecoder.FrameIndexIn(rgba);
    }

    [Fact]
    public void PreparedIsRaisedOnceWhenTheFirstFrameIsReady()
    {
        using VideoPlayer player = NewPlayer();
        int prepared = 0;
        player.Prepared += p => { Assert.Same(player, p); prepared++; };

        player.Prepare();
        Assert.False(player.IsPrepared);
        player.Update(0);
        // Asking again on a prepared player must not raise the event a second time.
        player.Prepare();
        Steps(player, 3);

        Assert.Equal(1, prepared);
        Assert.True(player.IsPrepared);
        Assert.Equal((320, 240, 60L, 30.0, 2.0), (player.Width, player.Height, player.FrameCount, player.FrameRate, player.Length));
        Assert.Equal(0, ShownIndex(player));
    }

    [Fact]
    public void PreparedWaitsForTheFirstFrame()
    {
        // With no frame decoded, the probe alone must not count as prepared.
        decoder.FramesDecodedAtStart = 0;
        using VideoPlayer player = NewPlayer();
        player.Prepare();
        Steps(player, 3);
        Assert.False(player.IsPrepared);

        // DecodedUpTo is the index of the last decoded frame, so 0 means that one frame is ready.
        decoder.Current.DecodedUpTo = 0;
        player.Update(Step);
        Assert.True(player.IsPrepared);
    }

    [Fact]
    public void PlayPreparesAndTheClockStartsOnceReady()
    {
        using VideoPlayer player = NewPlayer();
        player.Play();
        // The time passed to the update that completes preparation is not played, so the ten steps
        // below end on frame 10 and not 11.
        player.Update(Step);
        Assert.True(player.IsPrepared);
        Assert.Equal(0, player.Time);

        Steps(player, 10);
        Assert.True(player.IsPlaying);
        Assert.Equal(10, player.Frame);
        Assert.Equal(10, player.DisplayedFrame);
        Assert.Equal(10, ShownIndex(player));
    }

    /// <summary>
    /// The frame due is the time multiplied by 30, rounded down: 0.35 s gives 10.5 and so frame 10.
    /// A hundred steps of 0.016 make 1.6 s, right on frame 48, so the rounding error of the added
    /// steps must not pull it back to 47.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 7, 10)]   // 0.35 s
    [InlineData(0.1f, 3, 9)]     // 0.3 s lands on frame 9 exactly
    [InlineData(0.5f, 3, 45)]    // long frames skip what they cover
    [InlineData(0.016f, 100, 48)]
    public void ShowsTheFrameDueAtTheTimeGiven(float step, int steps, long expected)
    {
        using VideoPlayer player = PreparedPlayer();
        player.Play();
        Steps(player, steps, step);
        Assert.Equal(expected, player.Frame);
        Assert.Equal(expected, ShownIndex(player));
    }

    [Fact]
    public void PauseAndSpeedZeroHoldThePicture()
    {
        using VideoPlayer player = PreparedPlayer();
        player.Play();
        Steps(player, 5);
        player.Pause();
        Steps(player, 5);
        Assert.Equal(5, player.Frame);

        player.Play();
        // Speed 0 holds the clock but leaves IsPlaying true, unlike Pause, so raising the speed is
        // enough to go on.
        player.PlaybackSpeed = 0;
        Steps(player, 5);
        Assert.True(player.IsPlaying);
        Assert.Equal(5, player.Frame);

        player.PlaybackSpeed = 2;
        // Five steps at double speed cover ten frames: 5 + 10 = 15.
        Steps(player, 5);
        Assert.Equal(15, player.Frame);
    }

    [Fact]
    public void ASlowDecoderDropsFramesInsteadOfHoldingTheClockBack()
    {
        // Only frame 0 is ready, so the clock runs on to 20 while the first picture stays up.
        decoder.FramesDecodedAtStart = 1;
        using VideoPlayer player = PreparedPlayer();
        player.Play();
        Steps(player, 20);
        Assert.Equal(20, player.Frame);
        Assert.Equal(0, player.DisplayedFrame);

        decoder.Current.DecodedUpTo = 40;
        player.Update(Step);
        Assert.Equal(21, ShownIndex(player));
        // The update moved the clock to 21, so 1 to 20 are skipped as late and 22 to 40 stay
        // untaken although they are decoded.
        Assert.Equal([0, 21], decoder.Current.Taken);
    }

    [Fact]
    public void SeekingMovesTheClockAtOnceAndRestartsTheDecoderThere()
    {
        using VideoPlayer player = PreparedPlayer();
        player.Frame = 45;
        // The new time, 45 / 30 = 1.5 s, is visible before any update; only the decoder's restart
        // waits for one.
        Assert.Equal(1.5, player.Time, 9);
        Assert.Equal(45, player.Frame);

        player.Update(Step);
        Assert.Equal(2, decoder.Sessions.Count);
        Assert.True(decoder.Sessions[0].Disposed);
        Assert.Equal(45, decoder.Current.FirstFrame);
        // Still 45 after a whole step, because the player was not told to play and its clock
        // stands.
        Assert.Equal(45, ShownIndex(player));
    }

    [Fact]
    public void ASmallStepForwardKeepsTheDecoderRunning()
    {
        using VideoPlayer player = PreparedPlayer();
        player.Frame = 12;
        player.Update(0);
        // Frame 12 is near enough to reach by reading on, which spares a second session.
        Assert.Single(decoder.Sessions);
        Assert.Equal(12, ShownIndex(player));
    }

    [Fact]
    public void DraggingAlongTheBarRestartsTheDecoderOnlyEverySixthFrame()
    {
        using VideoPlayer player = PreparedPlayer();
        for (int i = 0; i < 30; i++)
        {
            // Runs backwards from 59 to 1, two frames at a time, so reading on cannot reach the
            // next target.
            player.Frame = 59 - 2 * i;
            player.Update(Step);
        }
        // The first session plus one restart for each six updates: 30 / 6 = 5.
        Assert.Equal(1 + 5, decoder.Sessions.Count);
        Assert.Equal(1, player.Frame);

        // The last target may still be waiting for its turn to restart; six more updates are
        // enough for the picture to catch up.
        Steps(player, 6);
        Assert.Equal(1, ShownIndex(player));
    }

    /// <summary>
    /// Requests are held within 0 to 59, the last index of 60 frames. The clip's length is unknown
    /// when Frame is set, so the upper limit can only be applied while preparing.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(20, 20)]
    [InlineData(500, 59)]
    public void AFrameSetBeforePreparingIsWhereItStarts(long requested, long expected)
    {
        using VideoPlayer player = NewPlayer();
        player.Frame = requested;
        player.Prepare();
        player.Update(0);
        // The first session opens at the wanted frame, instead of at 0 followed by a seek.
        Assert.Equal(expected, decoder.Current.FirstFrame);
        Assert.Equal(expected, player.Frame);
        Assert.Equal(expected, ShownIndex(player));
    }

    [Fact]
    public void TheLoopPointFiresOnceAtTheEndAndPlaybackStops()
    {
        using VideoPlayer player = PreparedPlayer();
        int reached = 0;
        player.LoopPointReached += p => { Assert.Same(player, p); reached++; };
        player.Play();

        // After 59 steps the last frame is up but has not yet had its time; the 60th step brings
        // the clock to 2 s and ends the clip, with Frame staying at 59.
        Steps(player, 59);
        Assert.Equal(0, reached);
        player.Update(Step);
        Assert.Equal(1, reached);
        Assert.False(player.IsPlaying);
        Assert.Equal(59, player.Frame);
        Assert.Equal(59, ShownIndex(player));

        Steps(player, 30);
        Assert.Equal(1, reached);
    }

    [Fact]
    public void PlayAfterTheEndStartsAgain()
    {
        using VideoPlayer player = PreparedPlayer();
        player.Play();
        // One step more than the clip has frames, so playback has stopped by itself before Play is
        // called again.
        Steps(player, 61);
        player.Play();
        player.Update(0);
        Assert.Equal(0, player.Frame);
        Assert.Equal(0, ShownIndex(player));
    }

    [Fact]
    public void ALoopingClipFiresEachTimeRoundAndKeepsPlaying()
    {
        using VideoPlayer player = PreparedPlayer();
        int reached = 0;
        player.LoopPointReached += _ => reached++;
        player.IsLooping = true;
        player.Play();

        // 150 steps are two rounds of 60 and 30 more, hence two events and frame 30.
        Steps(player, 150);

        Assert.Equal(2, reached);
        Assert.True(player.IsPlaying);
        Assert.Equal(30, player.Frame);
        Assert.Equal(30, ShownIndex(player));
        // Each round opens a session at frame 0: the first one and one for each of the two loops.
        Assert.Equal([0, 0, 0], decoder.Sessions.Select(s => s.FirstFrame));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStreamThatBreaksOffEarlyIsAnErrorOnceAndNotTheEnd(bool looping)
    {
        // The clip claims 60 frames but the stream gives only 0 to 39, so the 40th step asks for
        // one that will not come.
        decoder.LastDecodableFrame = 39;
        using VideoPlayer player = PreparedPlayer();
        int reached = 0;
        var errors = new List<string>();
        player.LoopPointReached += _ => reached++;
        player.ErrorReceived += (_, reason) => errors.Add(reason);
        player.IsLooping = looping;
        player.Play();

        Steps(player, 39);
        Assert.Empty(errors);
        player.Update(Step);
        // Many more updates, to show that the error is not repeated and that a looping player does
        // not start over on a broken stream.
        Steps(player, 60);
        Assert.Equal(0, reached);
        Assert.Single(errors);
        Assert.Contains("the stream ended at", errors[0]);
        Assert.False(player.IsPlaying);
        Assert.Equal(39, ShownIndex(player));
        Assert.Single(decoder.Sessions);
    }

    [Fact]
    public void AClipMissingItsLastFramesStillEndsNormally()
    {
        // Only frame 59 is missing. So small a shortfall must count as the normal end, unlike the
        // twenty missing frames in the test above.
        decoder.LastDecodableFrame = 58;
        using VideoPlayer player = PreparedPlayer();
        int reached = 0, errors = 0;
        player.LoopPointReached += _ => reached++;
        player.ErrorReceived += (_, _) => errors++;
        player.Play();

        Steps(player, 90);
        Assert.Equal((1, 0), (reached, errors));
    }

    /// <summary>
    /// The content.example rows differ from the allowed address in path or scheme and the
    /// elsewhere.example row in host, so each part must be checked. The concat row uses an ffmpeg
    /// protocol that opens several files by name.
    /// </summary>
    public static TheoryData<string> RefusedSources() =>
    [
        "",
        "/etc/passwd",
        "relative/clip.mp4",
        "https://elsewhere.example/media/clip.mp4",
        "https://content.example/other/clip.mp4",
        "http://content.example/media/clip.mp4",
        "ftp://content.example/media/clip.mp4",
        "concat:/a.mp4|/b.mp4",
    ];

    [Theory]
    [MemberData(nameof(RefusedSources))]
    public void ARefusedSourceNeverPreparesAndNeverReachesTheDecoder(string url)
    {
        // Capturing starts before the player exists, so no warning can slip by.
        using var log = Log.StartCapture();
        using VideoPlayer player = NewPlayer(url);
        player.Play();
        Steps(player, 10);

        Assert.False(player.IsPrepared);
        // No probe at all: the policy is asked before the decoder.
        Assert.Empty(decoder.Probed);
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Warning && l.Text.StartsWith($"Video \"{url}\" will not play: the source is refused"));
    }

    [Fact]
    public void AnAllowedServerAddressGoesToTheDecoderAsItStands()
    {
        using VideoPlayer player = NewPlayer("https://content.example/media/clips/720p/en/SW_EP101_CLIP01.mp4");
        player.Prepare();
        player.Update(0);
        Assert.True(player.IsPrepared);
        // The address arrives unchanged, marked as remote.
        Assert.Equal(new VideoSource("https://content.example/media/clips/720p/en/SW_EP101_CLIP01.mp4", IsRemote: true), decoder.Probed.Single());
    }

    [Fact]
    public void ASourceTheDecoderCannotReadLogsWhyAndNeverPrepares()
    {
        decoder.ProbeError = "it has no picture";
        using var log = Log.StartCapture();
        using VideoPlayer player = NewPlayer();
        int prepared = 0;
        player.Prepared += _ => prepared++;
        player.Play();
        Steps(player, 10);

        Assert.Equal(0, prepared);
        Assert.False(player.IsPrepared);
        // Comparing the whole list also proves that ten updates log the reason just once.
        Assert.Equal([$"Video \"{clip}\" will not play: it has no picture."], log.Texts);
    }

    [Fact]
    public void WithoutFfmpegThePlayerNeverPreparesAndSaysSoOnce()
    {
        string empty = Directory.CreateTempSubdirectory("no-ffmpeg-").FullName;
        try
        {
            var locator = new FfmpegLocator { Folder = empty };
            using var log = Log.StartCapture();
            // The real decoder is used here, so the answer arrives from another thread and the
            // loop below must keep updating until it is picked up. The player is disposed at the
            // end of the try block, before the folder is deleted.
            using var player = new VideoPlayer(new FfmpegVideoDecoder(locator), policy) { Url = clip };
            player.Play();
            // The search for the programs runs away from the frames: on a loaded machine it takes its time.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (log.Lines.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                player.Update(Step);
                Thread.Sleep(5);
            }
            // Further updates after the first warning would bring out a repeated one.
            Steps(player, 10);

            Assert.False(player.IsPrepared);
            string warning = Assert.Single(log.Texts);
            Assert.Contains("ffmpeg and ffprobe were not found", warning);
        }
        finally
        {
            Directory.Delete(empty);
        }
    }

    [Fact]
    public void ChangingTheSourceLetsGoOfTheOldOne()
    {
        using VideoPlayer player = PreparedPlayer();
        int version = player.FrameVersion;
        player.Play();
        player.Url = "https://content.example/media/puzzle/sw_puzzle_101.mp4";

        Assert.True(decoder.Current.Disposed);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.False(player.TryGetFrame(out _));
        // The version must change even though no new picture came, so that whoever compares
        // versions notices that the old one is gone.
        Assert.NotEqual(version, player.FrameVersion);
        Assert.Equal(0, player.FrameCount);
    }

    [Fact]
    public void AProbeFinishingAfterTheSourceChangedIsIgnored()
    {
        // Holds the probe open, so the source can change between the question and its answer.
        decoder.PendingProbe = new TaskCompletionSource<VideoProbeResult>();
        using VideoPlayer player = NewPlayer();
        player.Prepare();
        player.Update(0);
        player.Url = "https://content.example/media/other.mp4";
        // The late answer belongs to the first source; using it would open a session with the
        // wrong clip's properties.
        decoder.PendingProbe.SetResult(VideoProbeResult.Succeeded(decoder.Info));
        player.Update(0);

        Assert.False(player.IsPrepared);
        Assert.Empty(decoder.Sessions);
    }

    [Fact]
    public void StopLetsGoAndAPlayAfterPreparesAgainFromTheStart()
    {
        using VideoPlayer player = PreparedPlayer();
        int prepared = 0;
        // Subscribed after the first preparation, so the count of 1 below is the second one alone.
        player.Prepared += _ => prepared++;
        player.Play();
        Steps(player, 10);

        player.Stop();
        Assert.True(decoder.Current.Disposed);
        Assert.False(player.IsPrepared);
        Assert.Equal(0, player.Time);

        player.Play();
        player.Update(Step);
        Assert.Equal(1, prepared);
        Assert.Equal(0, ShownIndex(player));
    }

    [Fact]
    public void DisposeStopsDecodingAndLaterCallsDoNothing()
    {
        // Not in a using statement, because Dispose itself is what the test calls and checks.
        VideoPlayer player = PreparedPlayer();
        player.Dispose();
        player.Play();
        player.Update(Step);
        Assert.True(decoder.Current.Disposed);
        Assert.Single(decoder.Sessions);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void SoundArrivesInStepWithThePicture()
    {
        var sink = new RecordingAudioSink();
        using VideoPlayer player = NewPlayer();
        player.AudioOutput = sink;
        player.Play();
        // Prepares without moving the clock, so the 30 steps that follow are exactly one second of
        // sound.
        player.Update(0);
        Steps(player, 30);

        Assert.True(decoder.Current.WithAudio);
        Assert.Equal(44100, sink.Left.Count);
        // Each fake sample has its own index as its value, so 0, 1, 2 and so on up to 44099 proves
        // that nothing was lost, repeated or reordered between updates.
        Assert.Equal(Enumerable.Range(0, sink.Left.Count).Select(i => (float)i), sink.Left);
    }

    [Fact]
    public void NoSoundIsHeardWhilePausedHeldOrFastForwarded()
    {
        var sink = new RecordingAudioSink();
        using VideoPlayer player = NewPlayer();
        player.AudioOutput = sink;
        player.Prepare();
        player.Update(0);
        Steps(player, 10);
        player.Frame = 20;
        Steps(player, 10);
        player.Play();
        player.PlaybackSpeed = 0;
        Steps(player, 10);
        // Ten steps at double speed move the clock silently from frame 20 to 40.
        player.PlaybackSpeed = 2;
        Steps(player, 10);
        Assert.Empty(sink.Left);

        player.PlaybackSpeed = 1;
        Steps(player, 3);
        // Sound resumes where the clock now stands: 40 / 30 s at 44100 samples a second is sample
        // 58800, so the part that was run through is not played late.
        Assert.Equal(40.0 / 30 * 44100, sink.Left[0], 0);
    }

    [Fact]
    public void SeekingDropsTheSoundQueuedForTheOldPlace()
    {
        var sink = new RecordingAudioSink();
        using VideoPlayer player = NewPlayer();
        player.AudioOutput = sink;
        player.Play();
        player.Update(0);
        Steps(player, 3);
        int discards = sink.Discards;

        player.Frame = 33;
        // Setting Frame discards at once, without waiting for an update, so no queued sound from
        // the old place plays on.
        Assert.Equal(discards + 1, sink.Discards);
        int before = sink.Left.Count;
        Steps(player, 1);
        // The first sample after the seek has to be that of frame 33: 33 / 30 × 44100 = 48510.
        Assert.Equal(33.0 / 30 * 44100, sink.Left[before], 0);
    }

    [Fact]
    public void WithoutAnAudioOutputNoSoundIsDecoded()
    {
        using VideoPlayer player = PreparedPlayer();
        // AudioOutput was not set before preparing, so the session was opened without sound.
        Assert.False(decoder.Current.WithAudio);
    }
}
