using System.Collections.Concurrent;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Video;

namespace ContentServer.Tests;

/// <summary>The order videos are rendered in, with a stand-in for ffmpeg that holds each render until the test lets it go.</summary>
public sealed class VideoQueueTests : IDisposable
{
    readonly string folder = TempFolder.Make("queue");
    readonly SampleCatalogue catalogue = new(BuilderInputs.Embedded);
    static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);
    readonly CancellationTokenSource lifetime = new();
    readonly ConcurrentDictionary<string, TaskCompletionSource> held = new();
    readonly BlockingCollection<(string Path, RenderBudget Budget)> started = [];

    VideoCache NewCache() => new(folder, catalogue, lifetime.Token)
    {
        RenderStandIn = async (path, output, budget, token) =>
        {
            var release = held.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
            started.Add((path, budget), token);
            await release.Task.WaitAsync(token);
            await File.WriteAllTextAsync(output, path, token);
        },
    };

    (string Path, RenderBudget Budget) NextStarted()
    {
        Assert.True(started.TryTake(out var next, Guard), "no render started");
        return next;
    }

    void Release(string path) => held.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();

    [Fact]
    public async Task APlayersClipStartsAtOnceWhileRenderingAheadKeepsItsWorkersBusyAtLowPriority()
    {
        var cache = NewCache();
        cache.RenderAhead("fr");
        var ahead = Enumerable.Range(0, VideoCache.AheadWorkers).Select(_ => NextStarted()).ToList();
        // The current language first, in episode order, on all but two cores, below the game's priority.
        Assert.Equal(catalogue.ClipKeys.Take(ahead.Count).Select(key => ContentLayout.Clip("fr", key)).Order(),
            ahead.Select(job => job.Path).Order());
        Assert.All(ahead, job => Assert.True(job.Budget.LowPriority));
        Assert.True(ahead.Sum(job => job.Budget.Threads) <= Math.Max(1, Environment.ProcessorCount - 2));

        // A prefetch waits for a worker; the player's clip does not.
        var prefetch = cache.ClipAsync("it", "EP120_CLIP05", CancellationToken.None, ahead: true);
        var watched = cache.ClipAsync("en", "EP110_CLIP04", CancellationToken.None);
        var first = NextStarted();
        Assert.Equal(ContentLayout.Clip("en", "EP110_CLIP04"), first.Path);
        Assert.False(first.Budget.LowPriority);
        Release(first.Path);
        Assert.Equal(Path.Combine(folder, first.Path), await watched.WaitAsync(Guard));
        Assert.False(prefetch.IsCompleted);

        // A freed worker takes the prefetch before the next clip of the folder.
        Release(ahead[0].Path);
        Assert.Equal(ContentLayout.Clip("it", "EP120_CLIP05"), NextStarted().Path);
        Release(ContentLayout.Clip("it", "EP120_CLIP05"));
        await prefetch.WaitAsync(Guard);
    }

    [Fact]
    public async Task APlayerAskingForAQueuedPrefetchTakesItOutAndRendersItAtOnce()
    {
        var cache = NewCache();
        // Hold every worker with prefetches, then queue one more behind them.
        var busy = Enumerable.Range(1, VideoCache.AheadWorkers)
            .Select(n => cache.ClipAsync("ge", SampleKey(n), CancellationToken.None, ahead: true)).ToList();
        var holding = Enumerable.Range(0, VideoCache.AheadWorkers).Select(_ => NextStarted().Path).ToList();
        var queued = cache.ClipAsync("es", "EP103_CLIP09", CancellationToken.None, ahead: true);
        var asked = cache.ClipAsync("es", "EP103_CLIP09", CancellationToken.None);
        var next = NextStarted();
        Assert.Equal(ContentLayout.Clip("es", "EP103_CLIP09"), next.Path);
        Assert.False(next.Budget.LowPriority);
        Release(next.Path);
        Assert.Equal(await asked.WaitAsync(Guard), await queued.WaitAsync(Guard));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Path.Combine(folder, next.Path))!, "SW_EP103_CLIP09.mp4*"));
        foreach (string path in holding) Release(path);
        await Task.WhenAll(busy).WaitAsync(Guard);
    }

    [Fact]
    public async Task WhenPlayersAsksFillEverySlotTheNewestAskGoesNext()
    {
        var cache = NewCache();
        var filling = Enumerable.Range(1, VideoCache.AskedAtOnce).Select(n => cache.ClipAsync("en", SampleKey(n), CancellationToken.None)).ToList();
        var running = Enumerable.Range(0, VideoCache.AskedAtOnce).Select(_ => NextStarted().Path).ToList();
        var older = cache.ClipAsync("en", "EP102_CLIP01", CancellationToken.None);
        var newest = cache.ClipAsync("en", "EP102_CLIP02", CancellationToken.None);
        Release(running[0]);
        Assert.Equal(ContentLayout.Clip("en", "EP102_CLIP02"), NextStarted().Path);
        foreach (string path in running.Append(ContentLayout.Clip("en", "EP102_CLIP02")).Append(ContentLayout.Clip("en", "EP102_CLIP01")))
            Release(path);
        await Task.WhenAll(filling.Append(older).Append(newest)).WaitAsync(Guard);
    }

    /// <summary>Clips of the last two episodes, which no other case here asks for.</summary>
    string SampleKey(int n) => catalogue.ClipKeys.ElementAt(200 + n);

    public void Dispose()
    {
        lifetime.Cancel();
        lifetime.Dispose();
        TempFolder.Delete(folder);
    }
}
