/*
 * Runs VideoPlayer with the real FfmpegVideoDecoder on the clip that TestClipFolder provides,
 * which the tests of the class share. Updates drive the player: Update(Step) moves the clock by
 * one frame and WaitFor then updates with zero until the decoder has caught up.
 * PlaysToTheEndWithPictureAndSound holds the checks common to the cached and the streamed clip.
 * The failure tests wait for a logged warning instead, since a clip that cannot play never becomes
 * prepared.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>The player with the real ffmpeg on a clip made for the test, from the cache and over http.</summary>
[Collection(RealTimePlaybackCollection.Name)]
[Trait("Category", RealTimePlaybackCollection.Category)]
public sealed class FfmpegPlaybackTests : IClassFixture<TestClipFolder>
{
    const float Step = 1f / 30;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    readonly TestClipFolder clips;
    readonly VideoSourcePolicy policy;

    public FfmpegPlaybackTests(TestClipFolder clips)
    {
        Log.WriteToConsole = false;
        this.clips = clips;
        // The clip lies under this root, so it can be opened by path; a test that streams must
        // also call AllowServer.
        policy = new VideoSourcePolicy { CacheFolder = clips.Root };
    }

    VideoPlayer NewPlayer(string url) => new(new FfmpegVideoDecoder(), policy) { Url = url };

    /// <summary>Updates without moving the clock until the condition holds: decoding takes wall time.</summary>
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

    /// <summary>One frame of game time, then as long as the decoder needs to deliver the frame due.</summary>
    static void StepAndCatchUp(VideoPlayer player)
    {
        player.Update(Step);
        // The step that ends the clip leaves no frame to wait for, so the wait is skipped then.
        if (player.IsPlaying) WaitFor(player, () => player.DisplayedFrame == player.Frame, $"frame {player.Frame}");
    }

    /// <summary>
    /// Copies the frame, so that it can be compared after the player has moved on.
    /// </summary>
    static byte[] Pixels(VideoPlayer player)
    {
        Assert.True(player.TryGetFrame(out ReadOnlySpan<byte> rgba));
        return rgba.ToArray();
    }

    static void PlaysToTheEndWithPictureAndSound(VideoPlayer player)
    {
        var sound = new RecordingAudioSink();
        player.AudioOutput = sound;
        int reached = 0;
        player.LoopPointReached += _ => reached++;

        player.Play();
        WaitFor(player, () => player.IsPrepared, "prepared");
        Assert.Equal((320, 240, 60L, 30.0, true), (player.Width, player.Height, player.FrameCount, player.FrameRate, player.HasAudio));
        byte[] first = Pixels(player);
        // A blank picture would have only a few distinct byte values.
        Assert.True(first.Distinct().Count() > 16, "the first frame is blank");

        // Stepped at the pace of real time, as a game runs: the sound is decoded alongside and
        // would fall behind a clock that races through the clip (and be dropped, as it should).
        var shown = new List<long>();
        var pace = Stopwatch.StartNew();
        while (player.IsPlaying)
        {
            while (pace.Elapsed.TotalSeconds < shown.Count * Step) Thread.Sleep(1);
            StepAndCatchUp(player);
            shown.Add(player.DisplayedFrame);
            // A clip of 60 frames ends by its 60th step; one more is allowed.
            Assert.True(shown.Count <= 61, "the clip did not end");
        }

        Assert.Equal(1, reached);
        // Frame 0 was on show before the first step, so the steps give 1 to 59 in order. Distinct
        // drops the repeat of 59 from the step that ends the clip.
        Assert.Equal(Enumerable.Range(1, 59).Select(i => (long)i), shown.Distinct());
        Assert.NotEqual(first, Pixels(player));
        IReadOnlyList<float> heard = sound.Left;
        // Two seconds at 44100 are 88200 samples; at least 70560, four fifths of them, must have
        // been heard, and never more than the whole.
        Assert.InRange(heard.Count, 2 * 44100 * 8 / 10, 2 * 44100);
        Assert.InRange(heard.Max(), 0.05f, 1f);
    }

    [FfmpegFact]
    public void ACachedClipPlaysFrameByFrameToItsEndWithSound()
    {
        using VideoPlayer player = NewPlayer(clips.Clip);
        PlaysToTheEndWithPictureAndSound(player);
    }

    [FfmpegFact]
    public void AClipStreamedFromTheContentServerPlaysToo()
    {
        using var server = new LoopbackFileServer(Path.GetDirectoryName(clips.Clip)!);
        policy.AllowServer(server.BaseUrl);
        using VideoPlayer player = NewPlayer(server.BaseUrl + TestClipFolder.ClipName);
        PlaysToTheEndWithPictureAndSound(player);
        Assert.True(server.Requests >= 2);
    }

    [FfmpegFact]
    public void ARedirectFromTheContentServerIsNotFollowed()
    {
        using var elsewhere = new LoopbackFileServer(Path.GetDirectoryName(clips.Clip)!);
        using var server = new LoopbackFileServer(clips.Root);
        // The redirect leads to a clip that would play, so a player that followed it would prepare
        // and be counted by the second server.
        server.Redirects["moved.mp4"] = elsewhere.BaseUrl + TestClipFolder.ClipName;
        policy.AllowServer(server.BaseUrl);
        using var log = Log.StartCapture();
        using VideoPlayer player = NewPlayer(server.BaseUrl + "moved.mp4");
        player.Play();
        // The failure arrives from the decoder during updates, so the warning marks the moment
        // when the checks below mean something.
        WaitFor(player, () => log.Lines.Count > 0, "a warning");

        Assert.False(player.IsPrepared);
        Assert.Equal(0, elsewhere.Requests);
    }

    [FfmpegFact]
    public void ASeekShowsTheSameFrameAsPlayingUpToIt()
    {
        using VideoPlayer player = NewPlayer(clips.Clip);
        player.Play();
        WaitFor(player, () => player.IsPrepared, "prepared");
        for (int i = 0; i < 45; i++) StepAndCatchUp(player);
        Assert.Equal(45, player.DisplayedFrame);
        byte[] played = Pixels(player);

        player.Pause();
        // Going to frame 5 first takes frame 45 off the display, so the second assignment needs a
        // real seek. The player is paused, so the clock cannot drift from the frame asked for.
        player.Frame = 5;
        WaitFor(player, () => player.DisplayedFrame == 5, "frame 5");
        player.Frame = 45;
        WaitFor(player, () => player.DisplayedFrame == 45, "frame 45 again");
        Assert.Equal(played, Pixels(player));
    }

    [FfmpegFact]
    public void StoppingLeavesNoProgramBehind()
    {
        // Not a using declaration, because disposing the player is the step under test.
        VideoPlayer player = NewPlayer(clips.Clip);
        player.AudioOutput = new RecordingAudioSink();
        player.Play();
        WaitFor(player, () => player.IsPrepared, "prepared");
        int[] started = [.. FfmpegProcess.RunningIds];
        // With a sound output attached, two programs run for this clip. RunningIds belongs to the
        // type and not to this player, so a process left by another player would upset the count.
        Assert.Equal(2, started.Length);

        player.Dispose();

        // Processes may take a moment to exit after Dispose, so they get up to Patience before the
        // check.
        var clock = Stopwatch.StartNew();
        while (FfmpegProcess.RunningIds.Count > 0 && clock.Elapsed < Patience) Thread.Sleep(5);
        Assert.Empty(FfmpegProcess.RunningIds);
        // On Linux the /proc entry stays until an ended process has been reaped, so this also
        // catches zombies.
        Assert.All(started, id => Assert.False(Directory.Exists($"/proc/{id}"), $"process {id} is still there"));
    }

    [FfmpegFact]
    public void AFileThatIsNotAVideoNeverPreparesAndSaysWhy()
    {
        string junk = Path.Combine(clips.Root, "en", "junk.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(junk)!);
        // The bytes repeat a pattern, i * 7 cut to eight bits (37 gives 259, stored as 3), which
        // forms no video container.
        File.WriteAllBytes(junk, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))]);
        using var log = Log.StartCapture();
        using VideoPlayer player = NewPlayer(junk);
        player.Play();
        WaitFor(player, () => log.Lines.Count > 0, "a warning");

        Assert.False(player.IsPrepared);
        // Single also checks that the failure is logged once and not again on each update.
        Assert.StartsWith($"Video \"{junk}\" will not play: ffprobe could not read it", Assert.Single(log.Texts));
    }

    [FfmpegFact]
    public void AClipMissingOnTheServerNeverPrepares()
    {
        using var server = new LoopbackFileServer(clips.Root);
        // The server is allowed, so the failure comes from its 404 and not from the policy.
        policy.AllowServer(server.BaseUrl);
        using var log = Log.StartCapture();
        using VideoPlayer player = NewPlayer(server.BaseUrl + "nothing.mp4");
        player.Play();
        WaitFor(player, () => log.Lines.Count > 0, "a warning");

        Assert.False(player.IsPrepared);
        Assert.Contains("will not play: ffprobe could not read it", Assert.Single(log.Texts));
    }
}
