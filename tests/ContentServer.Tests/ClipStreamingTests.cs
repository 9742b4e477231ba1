/*
 * Runs a real content server over a private copy of the built folder and watches clips over HTTP
 * while they are being made. The first test uses the real renderer; others put a function in
 * RenderStandIn, which lets them hold a render at a known point or keep it busy until its token is
 * cancelled. Task completion sources carry the signals between the render and the test. xUnit
 * creates the class anew for each test, so folder, client and server are not shared between them.
 */
using System.Diagnostics;
using System.Net;
using ContentBuilder.Output;
using ContentBuilder.Video;
using Engine.Video;

namespace ContentServer.Tests;

/// <summary>
/// A clip watched while it renders: the server sends it as ffmpeg makes it, a player starts on
/// what has come, a render whose player hung up stops, and a server that stops answers what waits.
/// </summary>
public sealed class ClipStreamingTests(BuiltContentFixture content) : IClassFixture<BuiltContentFixture>, IAsyncLifetime
{
    /// <summary>
    /// Upper limit for waits on the server, so a signal that never comes fails the test instead of
    /// hanging the run.
    /// </summary>
    static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    readonly HttpClient http = new();
    readonly string folder = TempFolder.Make("streaming");
    ContentServerHost host = null!;

    public async Task InitializeAsync()
    {
        // The server renders clips into its folder, and the fixture's folder is shared with
        // classes that rely on it staying unchanged.
        TempFolder.Copy(content.Folder, folder);
        host = await ContentServerHost.StartAsync(folder);
        await host.Ready;
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        // The server is shut down before its folder is deleted, as it may still have files open
        // there.
        await host.DisposeAsync();
        TempFolder.Delete(folder);
    }

    string UrlOf(string relative) => host.BaseUrl + "/" + relative;

    [Fact]
    public async Task AClipIsSentAsItRendersAndWhatArrivesIsTheWholeClip()
    {
        string relative = ContentLayout.Clip("it", "EP115_CLIP07"), file = Path.Combine(folder, relative);
        // ResponseHeadersRead returns once the headers are in. The default would buffer the whole
        // body first, and the loop below could no longer tell when the bytes came.
        using var response = await http.GetAsync(UrlOf(relative), HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The length isn't known while the clip is still being rendered, so the server can't
        // declare one.
        Assert.Null(response.Content.Headers.ContentLength);
        await using var body = await response.Content.ReadAsStreamAsync();
        var received = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        bool startedBeforeTheEnd = false;
        int read;
        while ((read = await body.ReadAsync(chunk)) > 0)
        {
            received.Write(chunk, 0, read);
            // Stays true once more than 16 KiB has arrived while the finished file does not exist
            // yet.
            startedBeforeTheEnd |= received.Length > 16 * 1024 && !File.Exists(file);
        }

        Assert.True(startedBeforeTheEnd, "nothing came before the render ended");
        Assert.Equal(File.ReadAllBytes(file), received.ToArray());
        Assert.Null(VideoFileCheck.Mp4Problem(file));
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.part"), name => name.Contains("SW_EP115_CLIP07", StringComparison.Ordinal));
    }

    [Fact]
    public async Task APlayerShowsTheFirstPictureWhileTheRenderIsStillHeldBack()
    {
        string relative = ContentLayout.Clip("fr", "EP116_CLIP02"), file = Path.Combine(folder, relative);
        byte[] clip = File.ReadAllBytes((await host.Videos.ClipAsync("fr", "EP116_CLIP02", CancellationToken.None))!);
        File.Delete(file);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Videos.RenderStandIn = async (_, output, _, live, token) =>
        {
            // Two fifths of the clip go out before the pause: of 1,000,000 bytes, the first
            // 400,000.
            int part = clip.Length * 2 / 5;
            await File.WriteAllBytesAsync(output, clip[..part], token);
            live!.Append(clip.AsSpan(0, part));
            await release.Task.WaitAsync(token);
            await File.WriteAllBytesAsync(output, clip, token);
            live.Append(clip.AsSpan(part));
        };
        var policy = new VideoSourcePolicy { CacheFolder = folder };
        policy.AllowServer(host.BaseUrl + "/");
        using var player = new VideoPlayer(new FfmpegVideoDecoder(), policy) { Url = UrlOf(relative) };
        player.Play();

        var clock = Stopwatch.StartNew();
        while (!player.IsPrepared)
        {
            Assert.True(clock.Elapsed < Guard, "no picture came from the render held half way");
            Thread.Sleep(5);
            // The player moves on only through Update; a step of zero lets it prepare without
            // advancing playback, so frame 0 is still the one shown.
            player.Update(0);
        }
        Assert.Equal(0, player.DisplayedFrame);
        // The full frame count is known although only part of the clip has come, because the
        // header declares the length.
        Assert.Equal(Mp4Length(clip), player.FrameCount);
        Assert.False(File.Exists(file));
        release.SetResult();
    }

    /// <summary>The clip's length in frames at 30 a second, from the length its movie box declares (in milliseconds).</summary>
    static long Mp4Length(byte[] clip)
    {
        // The box's four type bytes are followed by four of version and flags, so its 32-bit
        // duration starts at offset 8. A value of 10,010 ms gives 300.3, rounded to 300 frames.
        int at = clip.AsSpan().IndexOf("mehd"u8);
        return (long)Math.Round(System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(clip.AsSpan(at + 8)) * 30 / 1000.0);
    }

    [Fact]
    public async Task ARenderWhosePlayerHungUpStops()
    {
        // Continuations run asynchronously, so the test doesn't resume inside the render's own
        // call to TrySetResult.
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Videos.RenderStandIn = async (_, _, _, _, token) =>
        {
            started.TrySetResult();
            try
            {
                await Task.Delay(Timeout.Infinite, token);
            }
            finally
            {
                // The delay above never ends by itself, so this is reached only when the token is
                // cancelled.
                stopped.TrySetResult();
            }
        };
        using var hangUp = new CancellationTokenSource();
        var asking = http.GetAsync(UrlOf(ContentLayout.Clip("ge", "EP117_CLIP03")), HttpCompletionOption.ResponseHeadersRead, hangUp.Token);
        // Waiting for the render to start matters: hanging up earlier could end the request before
        // there was a render to stop.
        await started.Task.WaitAsync(Guard);
        (await asking).Dispose();
        hangUp.Cancel();

        await stopped.Task.WaitAsync(Guard);
        Assert.False(File.Exists(Path.Combine(folder, ContentLayout.Clip("ge", "EP117_CLIP03"))));
    }

    [Fact]
    public async Task ACatalogueRequestWaitingForTheBuildWhenTheServerStopsIsAnsweredThatItIsStopping()
    {
        string empty = TempFolder.Make("stopping");
        try
        {
            // Ready is deliberately not awaited: the folder is empty, so the request below arrives
            // while the content is still being built.
            var building = await ContentServerHost.StartAsync(empty);
            var waiting = http.GetAsync(building.BaseUrl + "/" + ContentLayout.Catalog);
            await Task.Delay(300);

            await building.StopAsync();

            using var answer = await waiting.WaitAsync(Guard);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
        }
        finally
        {
            TempFolder.Delete(empty);
        }
    }

    [Fact]
    public async Task WhatWaitsWhenTheServerStopsIsAnsweredThatItIsStopping()
    {
        int asked = 0;
        var allBusy = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Videos.RenderStandIn = async (_, _, budget, _, token) =>
        {
            if (!budget.LowPriority && Interlocked.Increment(ref asked) == VideoCache.AskedAtOnce) allBusy.TrySetResult();
            await Task.Delay(Timeout.Infinite, token);
        };
        // Every render a player may ask for at once is busy, so the last ask waits for its turn.
        var busy = Enumerable.Range(1, VideoCache.AskedAtOnce)
            .Select(n => http.GetAsync(UrlOf(ContentLayout.Clip("en", $"EP{100 + n:000}_CLIP05")), HttpCompletionOption.ResponseHeadersRead)).ToList();
        await allBusy.Task.WaitAsync(Guard);
        var waiting = http.GetAsync(UrlOf(ContentLayout.Clip("en", "EP121_CLIP09")));
        // Gives the request time to reach the server and join the queue; nothing signals that
        // moment.
        await Task.Delay(300);

        await host.StopAsync();

        using var answer = await waiting.WaitAsync(Guard);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
        Assert.Equal("The content server is stopping.", await answer.Content.ReadAsStringAsync());
        // The continuation completes however the request ended, so a broken-off response is waited
        // for without failing the test.
        foreach (var task in busy) await task.ContinueWith(_ => { });
    }
}
