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
    readonly BlockingCollection<(string Path, RenderBudget Budget)> asked = [], ahead = [];
    readonly BlockingCollection<string> stopped = [];

    VideoCache NewCache() => new(folder, catalogue, lifetime.Token)
    {
        RenderStandIn = async (path, output, budget, _, token) =>
        {
            var release = held.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
            (budget.LowPriority ? ahead : asked).Add((path, budget), token);
            try
            {
                await release.Task.WaitAsync(token);
            }
            catch (OperationCanceledException)
            {
                stopped.Add(path, CancellationToken.None);
                throw;
            }
            await File.WriteAllTextAsync(output, path, token);
        },
    };

    /// <summary>The next render started for a player, with every core.</summary>
    (string Path, RenderBudget Budget) NextAsked() => Next(asked, "no render started for a player");

    /// <summary>The next render started ahead of need, at low priority.</summary>
    (string Path, RenderBudget Budget) NextAhead() => Next(ahead, "no render started ahead");

    static T Next<T>(BlockingCollection<T> started, string what)
    {
        Assert.True(started.TryTake(out var next, Guard), what);
        return next;
    }

    void Release(string path) => held.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();

    [Fact]
    public async Task APlayersClipStartsAtOnceWhileRenderingAheadKeepsItsWorkersBusyAtLowPriority()
    {
        var cache = NewCache();
        cache.RenderAhead("fr");
        var working = Enumerable.Range(0, VideoCache.AheadWorkers).Select(_ => NextAhead()).ToList();
        // The current language first, in episode order, on all but two cores, below the game's priority.
        Assert.Equal(catalogue.ClipKeys.Take(working.Count).Select(key => ContentLayout.Clip("fr", key)).Order(),
            working.Select(job => job.Path).Order());
        Assert.True(working.Sum(job => job.Budget.Threads) <= Math.Max(1, Environment.ProcessorCount - 2));

        // A prefetch waits for a worker; the player's clip does not.
        var prefetch = cache.ClipAsync("it", "EP120_CLIP05", CancellationToken.None, ahead: true);
        var watched = cache.ClipAsync("en", "EP110_CLIP04", CancellationToken.None);
        var first = NextAsked();
        Assert.Equal(ContentLayout.Clip("en", "EP110_CLIP04"), first.Path);
        Release(first.Path);
        Assert.Equal(Path.Combine(folder, first.Path), await watched.WaitAsync(Guard));
        Assert.False(prefetch.IsCompleted);

        // The next clip of the episode was queued before the player heard that the watched one is whole.
        // A freed worker takes the next clip of the episode being watched, then the prefetch, before the next clip of the folder.
        Release(working[0].Path);
        Assert.Equal(ContentLayout.Clip("en", "EP110_CLIP05"), NextAhead().Path);
        Release(ContentLayout.Clip("en", "EP110_CLIP05"));
        Assert.Equal(ContentLayout.Clip("it", "EP120_CLIP05"), NextAhead().Path);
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
        var holding = Enumerable.Range(0, VideoCache.AheadWorkers).Select(_ => NextAhead().Path).ToList();
        var queued = cache.ClipAsync("es", "EP103_CLIP09", CancellationToken.None, ahead: true);
        var watched = cache.ClipAsync("es", "EP103_CLIP09", CancellationToken.None);
        var next = NextAsked();
        Assert.Equal(ContentLayout.Clip("es", "EP103_CLIP09"), next.Path);
        Release(next.Path);
        Assert.Equal(await watched.WaitAsync(Guard), await queued.WaitAsync(Guard));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Path.Combine(folder, next.Path))!, "SW_EP103_CLIP09.mp4*"));
        foreach (string path in holding) Release(path);
        await Task.WhenAll(busy).WaitAsync(Guard);
    }

    [Fact]
    public async Task WhenPlayersAsksFillEverySlotTheNewestAskGoesNext()
    {
        var cache = NewCache();
        var filling = Enumerable.Range(1, VideoCache.AskedAtOnce).Select(n => cache.ClipAsync("en", SampleKey(n), CancellationToken.None)).ToList();
        var running = Enumerable.Range(0, VideoCache.AskedAtOnce).Select(_ => NextAsked().Path).ToList();
        var older = cache.ClipAsync("en", "EP102_CLIP05", CancellationToken.None);
        var newest = cache.ClipAsync("en", "EP102_CLIP01", CancellationToken.None);
        Release(running[0]);
        Assert.Equal(ContentLayout.Clip("en", "EP102_CLIP01"), NextAsked().Path);
        foreach (string path in running.Append(ContentLayout.Clip("en", "EP102_CLIP01")).Append(ContentLayout.Clip("en", "EP102_CLIP05")))
            Release(path);
        await Task.WhenAll(filling.Append(older).Append(newest)).WaitAsync(Guard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task APlayersRenderNobodyWaitsForAnyMoreStopsAndWhenRenderingAheadGoesBackToIt(bool renderingAhead)
    {
        var cache = NewCache();
        var holding = new List<string>();
        if (renderingAhead)
        {
            cache.RenderAhead("fr");
            holding.AddRange(Enumerable.Range(0, VideoCache.AheadWorkers).Select(_ => NextAhead().Path));
        }
        string shared = ContentLayout.Clip("en", "EP106_CLIP03"), alone = ContentLayout.Clip("en", "EP107_CLIP06");
        using var leaving = new CancellationTokenSource();
        var staying = cache.ClipAsync("en", "EP106_CLIP03", CancellationToken.None);
        var left = new[] { cache.ClipAsync("en", "EP106_CLIP03", leaving.Token), cache.ClipAsync("en", "EP107_CLIP06", leaving.Token) };
        Assert.Equal(new[] { shared, alone }.Order(), new[] { NextAsked().Path, NextAsked().Path }.Order());

        leaving.Cancel();
        Assert.True(stopped.TryTake(out string? stoppedPath, Guard), "the render nobody waits for went on");
        Assert.Equal(alone, stoppedPath);
        foreach (var task in left) await Assert.ThrowsAnyAsync<OperationCanceledException>(() => task);
        Assert.False(stopped.TryTake(out _, TimeSpan.FromMilliseconds(300)), "a render somebody waits for stopped");
        Release(shared);
        Assert.Equal(Path.Combine(folder, shared), await staying.WaitAsync(Guard));
        Assert.False(File.Exists(Path.Combine(folder, alone)));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Path.Combine(folder, alone))!, "SW_EP107_CLIP06.mp4*"));

        // Freed workers take what is queued ahead (the next clip of the one watched to its end) and, only when
        // rendering ahead, the stopped clip again, at low priority.
        foreach (string path in holding) Release(path);
        // The two may come in either order, one to each freed worker; a clip that must not come
        // is given two seconds once the one that must has come.
        string nextOfWatched = ContentLayout.Clip("en", "EP106_CLIP04");
        var later = new List<string>();
        TimeSpan Patience() => renderingAhead || !later.Contains(nextOfWatched) ? TimeSpan.FromSeconds(30) : TimeSpan.FromSeconds(2);
        while (!(later.Contains(nextOfWatched) && later.Contains(alone)) && later.Count < 20
            && ahead.TryTake(out var next, Patience()))
        {
            later.Add(next.Path);
            Release(next.Path);
        }
        Assert.Contains(nextOfWatched, later);
        Assert.Equal(renderingAhead, later.Contains(alone));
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
