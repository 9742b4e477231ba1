using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Voice;

namespace ContentBuilder.Video;

/// <summary>
/// The episode clips, puzzle reveal videos and games' how-to clips of a built content folder, each rendered the first
/// time it is needed and kept. Only keys of the catalogue are ever rendered. A render writes to a
/// temporary name beside the final file and renames it when done, so a half-made video is never
/// taken for a whole one, and everyone asking for one video shares its one render. An episode
/// clip can be watched while it renders: its askers get the render's <see cref="LiveVideo"/> as
/// soon as it starts.
/// <para>
/// What a player asks for starts at once at the game's priority, a few at a time, the newest ask first,
/// and once it is whole the next clip of its episode is queued to render ahead. Work done ahead of need (requests
/// marked as prefetches, next clips, and rendering ahead through the whole folder, the preferred
/// language first) runs on its own workers at low priority on all but two cores; a prefetch goes
/// to the front of that queue, and a player asking for a video still waiting there takes it out
/// and renders it at once. A player's render that nobody waits for any more (its askers went
/// away) is stopped; when the folder is being rendered ahead, it goes back to that queue.
/// </para>
/// </summary>
public sealed class VideoCache
{
    /// <summary>Renders run side by side rather than each with more threads (see <see cref="RenderBudget.ThreadsUsedWell"/>).</summary>
    const int ThreadsPerRender = RenderBudget.ThreadsUsedWell;

    /// <summary>
    /// Threads of one render in a bulk run: much of a render is single-threaded (painting the
    /// layers, speech, the overlay chain), so two-thread renders side by side keep more cores busy.
    /// </summary>
    const int BulkThreadsPerRender = 2;

    readonly string contentFolder;
    readonly SampleCatalogue catalogue;
    readonly CancellationToken lifetime;
    readonly Action<string> log;
    readonly HowToRecorder? howToRecorder;
    internal static int AskedAtOnce => Math.Max(2, Environment.ProcessorCount / ThreadsPerRender);

    readonly int askedAtOnce = AskedAtOnce;
    readonly LinkedList<Job> askedQueue = new();
    int askedRunning;
    readonly SemaphoreSlim aheadWork = new(0);
    readonly Lock sync = new();
    readonly Dictionary<string, Job> jobs = new(StringComparer.Ordinal);
    readonly HashSet<string> renderedAgain = new(StringComparer.Ordinal);
    readonly LinkedList<Job> aheadQueue = new();
    IEnumerator<Job>? renderAhead;
    string? preferredLanguage;
    bool workersStarted, aheadEnabled;
    int rendersStarted;

    /// <summary>Takes the place of ffmpeg for tests of the scheduling: called with the video's relative path, its partial file and its live copy.</summary>
    internal Func<string, string, RenderBudget, LiveVideo?, CancellationToken, Task>? RenderStandIn { get; set; }

    /// <param name="howToRecorder">Records the games' how-to clips from the game itself; with none, they are drawn cards.</param>
    public VideoCache(string contentFolder, SampleCatalogue catalogue, CancellationToken lifetime, Action<string>? log = null, HowToRecorder? howToRecorder = null)
    {
        this.howToRecorder = howToRecorder;
        this.contentFolder = contentFolder;
        this.catalogue = catalogue;
        this.lifetime = lifetime;
        this.log = log ?? (_ => { });
    }

    /// <summary>How many videos this cache has rendered (rather than found on disk) since it was made.</summary>
    public int RendersStarted => Volatile.Read(ref rendersStarted);

    /// <summary>Workers rendering ahead: all but two cores, in renders of a few threads each.</summary>
    public static int AheadWorkers => Math.Max(1, (Environment.ProcessorCount - 2) / ThreadsPerRender);

    /// <summary>The file of an episode clip in a language, rendering it first if needed; null for a clip the catalogue lacks.</summary>
    public async Task<string?> ClipAsync(string languageCode, string clipKey, CancellationToken cancellation, bool ahead = false)
    {
        using var clip = await OpenClipAsync(languageCode, clipKey, cancellation, ahead);
        return clip is null ? null : await clip.WholeFileAsync(cancellation);
    }

    /// <summary>
    /// An episode clip to serve: its file when it is rendered, or its render as soon as that
    /// starts; null for a clip the catalogue lacks. A player's ask (not <paramref name="ahead"/>)
    /// also queues the next clip of the episode to render ahead once this one is whole (before
    /// anyone is told it is whole), so its render has the cores to itself until then. The
    /// asker's claim on the render holds until the answer is disposed.
    /// </summary>
    public async Task<RenderedVideo?> OpenClipAsync(string languageCode, string clipKey, CancellationToken cancellation, bool ahead = false)
    {
        var job = ClipJob(languageCode, clipKey);
        if (job is null) return null;
        var opened = await OpenAsync(job, ahead, cancellation);
        // Whole already (on disk, or rendered while this ask waited): a render that ended queued
        // the next one itself, and queueing it again changes nothing.
        if (!ahead && opened.File is not null) RenderNextAhead(job);
        return opened;
    }

    /// <summary>The file of a puzzle reveal video by its number; null for a number outside the catalogue.</summary>
    public Task<string?> PuzzleVideoAsync(int number, CancellationToken cancellation, bool ahead = false) =>
        WholeFileAsync(PuzzleJob(number), ahead, cancellation);

    /// <summary>The file of a game's how-to clip; null for a game the catalogue lacks.</summary>
    public Task<string?> TutorialVideoAsync(string gameName, CancellationToken cancellation, bool ahead = false) =>
        WholeFileAsync(TutorialJob(gameName), ahead, cancellation);

    /// <summary>
    /// Starts rendering every missing video in the background, the given language's clips first.
    /// Asked again with another language, the rest of that language goes first from then on.
    /// </summary>
    public void RenderAhead(string languageCode)
    {
        if (!LanguageCodes.IsKnown(languageCode)) return;
        lock (sync)
        {
            if (aheadEnabled && preferredLanguage == languageCode) return;
            aheadEnabled = true;
            preferredLanguage = languageCode;
            renderAhead = Everything(languageCode).GetEnumerator();
        }
        StartWorkers();
        aheadWork.Release(AheadWorkers);
    }

    /// <summary>When rendering ahead, a player watching in another language moves that language's clips to the front.</summary>
    public void Prefer(string languageCode)
    {
        bool enabled;
        lock (sync) enabled = aheadEnabled;
        if (enabled) RenderAhead(languageCode);
    }

    /// <summary>
    /// Renders every video the folder lacks with every core, several at a time, and returns how
    /// many it made. What a stopped run finished is kept, so running it again resumes; what it
    /// left half-made is cleared first, so run it while no server renders into the same folder.
    /// </summary>
    public async Task<int> RenderEverythingAsync(Action<string>? progress, CancellationToken cancellation)
    {
        RenderLeftovers.Remove(contentFolder, TimeSpan.Zero);
        var missing = EverythingSpread().Where(job => !File.Exists(job.File)).ToList();
        int done = 0;
        var budget = new RenderBudget(BulkThreadsPerRender, false);
        var options = new ParallelOptions
        {
            CancellationToken = cancellation,
            MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / BulkThreadsPerRender),
        };
        await Parallel.ForEachAsync(missing, options, async (job, token) =>
        {
            await RenderFileAsync(job, budget, null, token);
            progress?.Invoke($"{Interlocked.Increment(ref done)}/{missing.Count} {job.RelativePath}");
        });
        return done;
    }

    /// <summary>
    /// Every video of the catalogue in an order that reaches every episode and every language
    /// early (clip 1 of each episode in each language, then clip 2 …), the reveal and how-to videos
    /// after the first round, so a run stopped early has still rendered a broad sample.
    /// </summary>
    IEnumerable<Job> EverythingSpread()
    {
        var byClip = catalogue.ClipKeys
            .Select(key => (Key: key, Found: catalogue.TryFindClip(key, out _, out int clip), Clip: clip))
            .Where(entry => entry.Found)
            .GroupBy(entry => entry.Clip)
            .OrderBy(group => group.Key)
            .ToList();
        for (int round = 0; round < byClip.Count; round++)
        {
            foreach (var entry in byClip[round])
                foreach (string code in LanguageCodes.All) yield return ClipJob(code, entry.Key)!;
            if (round != 0) continue;
            foreach (int number in catalogue.PuzzleNumbers) yield return PuzzleJob(number)!;
            foreach (var game in catalogue.Games) yield return TutorialJob(game.Name)!;
        }
    }

    /// <summary>
    /// Every video of the catalogue: the clips of one language, the reveal and how-to videos, then
    /// the other languages' clips. With a recorder a how-to clip waits until it is asked for:
    /// ahead of need, each would start another game in the background.
    /// </summary>
    IEnumerable<Job> Everything(string firstLanguage)
    {
        foreach (string key in catalogue.ClipKeys) yield return ClipJob(firstLanguage, key)!;
        foreach (int number in catalogue.PuzzleNumbers) yield return PuzzleJob(number)!;
        if (howToRecorder is null)
            foreach (var game in catalogue.Games) yield return TutorialJob(game.Name)!;
        foreach (string code in LanguageCodes.All.Where(code => code != firstLanguage))
            foreach (string key in catalogue.ClipKeys) yield return ClipJob(code, key)!;
    }

    Job? ClipJob(string languageCode, string clipKey)
    {
        if (!LanguageCodes.IsKnown(languageCode) || !catalogue.TryFindClip(clipKey, out var episode, out int clipNumber)) return null;
        string relativePath = ContentLayout.Clip(languageCode, clipKey);
        return new Job(relativePath, Path.Combine(contentFolder, relativePath), async (work, output, budget, live, token) =>
        {
            var plan = await ClipPlanner.PlanAsync(catalogue, episode, clipNumber, languageCode, work, MusicFolder, budget.Priority, token);
            await ClipRenderer.RenderAsync(plan, work, output, budget, token, live);
        }, streams: true)
        {
            Clip = (languageCode, clipKey),
        };
    }

    Job? PuzzleJob(int number)
    {
        if (!catalogue.TryFindPuzzle(number, out int pictureIndex)) return null;
        return NewJob(ContentLayout.PuzzleVideo(number),
            (work, output, budget, _, token) => RevealRenderer.RenderAsync(pictureIndex, work, output, budget, token));
    }

    Job? TutorialJob(string gameName)
    {
        var game = catalogue.Games.FirstOrDefault(g => g.Name == gameName);
        if (game is null) return null;
        string relativePath = ContentLayout.TutorialVideo(gameName);
        string file = Path.Combine(contentFolder, relativePath);
        return new Job(relativePath, file, async (work, output, budget, _, token) =>
        {
            bool recorded = await TutorialRenderer.RenderAsync(game, howToRecorder, work, output, budget, log, token);
            TutorialRenderer.NoteRecording(file, output, recorded);
        }, streams: false)
        {
            // A card kept from a run that could not record is recorded once a run can.
            OutOfDate = () => howToRecorder is { } recorder && recorder.CanRun() && !TutorialRenderer.IsRecording(file),
        };
    }

    string MusicFolder => Path.Combine(contentFolder, ContentLayout.WorkFolder, "music");

    Job NewJob(string relativePath, Func<string, string, RenderBudget, LiveVideo?, CancellationToken, Task> render) =>
        new(relativePath, Path.Combine(contentFolder, relativePath), render, streams: false);

    async Task<string?> WholeFileAsync(Job? job, bool ahead, CancellationToken cancellation)
    {
        if (job is null) return null;
        using var video = await OpenAsync(job, ahead, cancellation);
        return await video.WholeFileAsync(cancellation);
    }

    async Task<RenderedVideo> OpenAsync(Job candidate, bool ahead, CancellationToken cancellation)
    {
        if (File.Exists(candidate.File) && !RendersAgain(candidate)) return new RenderedVideo(candidate.File);
        Job job;
        bool startNow = false;
        lock (sync)
        {
            if (jobs.TryGetValue(candidate.RelativePath, out var existing)) job = existing;
            else jobs[candidate.RelativePath] = job = candidate;
            job.Askers++;
            if (!ahead) job.Watched = true;
            if (!job.Started)
            {
                if (job.Queued is not null) aheadQueue.Remove(job.Queued);
                job.Queued = null;
                if (ahead) job.Queued = aheadQueue.AddFirst(job);
                else job.Started = startNow = true;
            }
        }
        if (startNow) Ask(job);
        else if (ahead)
        {
            StartWorkers();
            aheadWork.Release();
        }
        try
        {
            // The render runs on its own token, not the asker's: others may be waiting for it.
            if (job.Streams) await Task.WhenAny(job.Begun.Task, job.Done.Task).WaitAsync(cancellation);
            if (!job.Done.Task.IsCompleted && job.Begun.Task.IsCompletedSuccessfully)
                return new RenderedVideo(job.Begun.Task.Result, job.Done.Task, () => Leave(job));
            string file = await job.Done.Task.WaitAsync(cancellation);
            Leave(job);
            return new RenderedVideo(file);
        }
        catch
        {
            Leave(job);
            throw;
        }
    }

    /// <summary>
    /// Whether a video kept on disk but out of date is rendered again for this ask: the first ask
    /// since the cache was made renders it, later ones join that render while it runs and take
    /// the kept file after it, whatever came of it, so a render that fails again is not tried
    /// on every ask but once per start of the server.
    /// </summary>
    bool RendersAgain(Job job)
    {
        if (job.OutOfDate is not { } outOfDate) return false;
        lock (sync)
        {
            if (jobs.ContainsKey(job.RelativePath)) return true;
            if (!renderedAgain.Add(job.RelativePath) || !outOfDate()) return false;
            job.Again = true;
            return true;
        }
    }

    /// <summary>
    /// How long a render may have nobody waiting before it counts as unwatched: a player opens a
    /// clip with several requests one after another (its header, then its picture and its sound),
    /// and a seek opens it again.
    /// </summary>
    internal static readonly TimeSpan UnwatchedAfter = TimeSpan.FromSeconds(3);

    /// <summary>One asker less; a render left with none is looked at again a moment later.</summary>
    void Leave(Job job)
    {
        lock (sync)
        {
            if (--job.Askers > 0 || job.Done.Task.IsCompleted) return;
        }
        _ = StopUnwatchedLaterAsync(job);
    }

    async Task StopUnwatchedLaterAsync(Job job)
    {
        try
        {
            await Task.Delay(UnwatchedAfter, lifetime);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        StopIfUnwatched(job);
    }

    /// <summary>
    /// A player's render nobody waits for any more does not keep the cores busy: one still queued
    /// is taken out, one running is stopped, and either goes back to the queue of work done ahead
    /// when the folder is being rendered ahead (a render already at low priority goes on).
    /// </summary>
    void StopIfUnwatched(Job job)
    {
        CancellationTokenSource? stop = null;
        bool queuedAhead = false;
        lock (sync)
        {
            if (job.Askers > 0 || job.Done.Task.IsCompleted) return;
            if (job.Asking is not null)
            {
                askedQueue.Remove(job.Asking);
                job.Asking = null;
            }
            else if (job.Started && job.Budget is { LowPriority: false } && job.Stop is not null)
            {
                stop = job.Stop;
            }
            else
            {
                return;
            }
            jobs.Remove(job.RelativePath);
            if (aheadEnabled)
            {
                var again = job.Fresh();
                jobs[again.RelativePath] = again;
                again.Queued = aheadQueue.AddLast(again);
                queuedAhead = true;
            }
        }
        if (stop is null) job.Done.TrySetCanceled();
        else StopQuietly(stop);
        if (queuedAhead) aheadWork.Release();
    }

    /// <summary>The render may end by itself, and let go of its token, just before it is told to stop.</summary>
    static void StopQuietly(CancellationTokenSource stop)
    {
        try
        {
            stop.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Queues the clip after a watched one in its episode to render ahead, so it is ready when the child watches on.</summary>
    void RenderNextAhead(Job watched)
    {
        if (watched.Clip is not var (languageCode, clipKey)) return;
        if (!catalogue.TryFindClip(clipKey, out var episode, out int clipNumber) || clipNumber >= episode.ClipKeys.Count) return;
        var next = ClipJob(languageCode, episode.ClipKeys[clipNumber]);
        if (next is null || File.Exists(next.File)) return;
        lock (sync)
        {
            if (!jobs.TryAdd(next.RelativePath, next)) return;
            next.Queued = aheadQueue.AddFirst(next);
        }
        StartWorkers();
        aheadWork.Release();
    }

    /// <summary>The newest ask goes first: a player pressing Play after a burst of downloads is not served last.</summary>
    void Ask(Job job)
    {
        lock (sync) job.Asking = askedQueue.AddFirst(job);
        PumpAsked();
    }

    void PumpAsked()
    {
        while (true)
        {
            Job next;
            lock (sync)
            {
                if (lifetime.IsCancellationRequested)
                {
                    DropAsked();
                    return;
                }
                if (askedRunning >= askedAtOnce || askedQueue.First is null) return;
                next = askedQueue.First.Value;
                askedQueue.RemoveFirst();
                next.Asking = null;
                askedRunning++;
                Assign(next, RenderBudget.Asked);
            }
            _ = Task.Run(async () =>
            {
                await RunAsync(next);
                lock (sync) askedRunning--;
                PumpAsked();
            });
        }
    }

    /// <summary>
    /// Once the cache is stopping nothing waiting starts: a render begun now would be cut off
    /// mid-answer, while its askers can still be told plainly that the server is stopping.
    /// </summary>
    void DropAsked()
    {
        foreach (var job in askedQueue)
        {
            job.Asking = null;
            job.Done.TrySetCanceled(lifetime);
        }
        askedQueue.Clear();
    }

    void StartWorkers()
    {
        lock (sync)
        {
            if (workersStarted) return;
            workersStarted = true;
        }
        for (int i = 0; i < AheadWorkers; i++) _ = Task.Run(AheadWorkerAsync);
    }

    async Task AheadWorkerAsync()
    {
        var budget = new RenderBudget(Math.Max(1, (Environment.ProcessorCount - 2) / AheadWorkers), true);
        while (!lifetime.IsCancellationRequested)
        {
            var job = TakeAheadJob(budget);
            if (job is null)
            {
                try
                {
                    await aheadWork.WaitAsync(lifetime);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            if (!await RunAsync(job))
                lock (sync) renderAhead = null; // one failure (a tool missing, a full disk) would fail them all
        }
    }

    Job? TakeAheadJob(RenderBudget budget)
    {
        lock (sync)
        {
            if (aheadQueue.First is { } first)
            {
                aheadQueue.RemoveFirst();
                first.Value.Queued = null;
                first.Value.Started = true;
                Assign(first.Value, budget);
                return first.Value;
            }
            while (renderAhead is not null)
            {
                if (!renderAhead.MoveNext())
                {
                    renderAhead = null;
                    break;
                }
                var next = renderAhead.Current;
                if (File.Exists(next.File) || jobs.ContainsKey(next.RelativePath)) continue;
                next.Started = true;
                jobs[next.RelativePath] = next;
                Assign(next, budget);
                return next;
            }
            return null;
        }
    }

    /// <summary>Under the lock: the job goes to a runner with this budget, and can be stopped from now on.</summary>
    void Assign(Job job, RenderBudget budget) => (job.Budget, job.Stop) = (budget, CancellationTokenSource.CreateLinkedTokenSource(lifetime));

    /// <summary>Renders an assigned job; false when it failed (a render stopped for want of askers did not fail).</summary>
    async Task<bool> RunAsync(Job job)
    {
        var (budget, stop) = (job.Budget!, job.Stop!);
        var live = job.Streams ? new LiveVideo() : null;
        if (live is not null) job.Begun.TrySetResult(live);
        try
        {
            await RenderFileAsync(job, budget, live, stop.Token);
            live?.Complete();
            Finish(job, null);
            return true;
        }
        catch (Exception e)
        {
            live?.Fail(e);
            bool stopped = e is OperationCanceledException;
            if (!stopped) log($"Cannot render {job.RelativePath}: {e.Message}");
            Finish(job, e);
            return stopped && !lifetime.IsCancellationRequested;
        }
        finally
        {
            lock (sync) job.Stop = null;
            stop.Dispose();
        }
    }

    void Finish(Job job, Exception? error)
    {
        lock (sync)
        {
            if (jobs.TryGetValue(job.RelativePath, out var current) && current == job) jobs.Remove(job.RelativePath);
        }
        if (error is not null)
        {
            // Stopped or failed: nobody is watching this episode on.
            job.Done.TrySetException(error);
            return;
        }
        bool watched;
        lock (sync) watched = job.Watched;
        if (watched) RenderNextAhead(job);
        job.Done.TrySetResult(job.File);
    }

    async Task RenderFileAsync(Job job, RenderBudget budget, LiveVideo? live, CancellationToken cancellation)
    {
        if (File.Exists(job.File) && !job.Again)
        {
            live?.Append(await File.ReadAllBytesAsync(job.File, cancellation));
            return;
        }
        Interlocked.Increment(ref rendersStarted);
        string unique = Guid.NewGuid().ToString("N");
        string work = Path.Combine(contentFolder, ContentLayout.WorkFolder, "render-" + unique);
        string partial = job.File + "." + unique + ".part";
        Directory.CreateDirectory(Path.GetDirectoryName(job.File)!);
        try
        {
            if (RenderStandIn is { } standIn) await standIn(job.RelativePath, partial, budget, live, cancellation);
            else await job.Render(work, partial, budget, live, cancellation);
            File.Move(partial, job.File, overwrite: true);
        }
        finally
        {
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
            File.Delete(partial);
        }
    }

    sealed class Job(string relativePath, string file, Func<string, string, RenderBudget, LiveVideo?, CancellationToken, Task> render, bool streams)
    {
        public string RelativePath { get; } = relativePath;
        public string File { get; } = file;
        public Func<string, string, RenderBudget, LiveVideo?, CancellationToken, Task> Render { get; } = render;

        /// <summary>An episode clip: its askers may watch it while it renders.</summary>
        public bool Streams { get; } = streams;

        public TaskCompletionSource<string> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Set with the live copy when the render of a clip that streams starts.</summary>
        public TaskCompletionSource<LiveVideo> Begun { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool Started { get; set; }
        public LinkedListNode<Job>? Queued { get; set; }

        /// <summary>The language and key of an episode clip; null for other videos.</summary>
        public (string Language, string Key)? Clip { get; init; }

        /// <summary>A player asked for it (not only a prefetch): once whole, the next clip of its episode is queued.</summary>
        public bool Watched { get; set; }

        /// <summary>Its place among the players' asks waiting for a free render.</summary>
        public LinkedListNode<Job>? Asking { get; set; }

        /// <summary>Requests waiting for it, or watching it.</summary>
        public int Askers { get; set; }

        public RenderBudget? Budget { get; set; }
        public CancellationTokenSource? Stop { get; set; }

        /// <summary>Set for a video whose kept file may be out of date: true when it should be rendered again.</summary>
        public Func<bool>? OutOfDate { get; init; }

        /// <summary>Renders over the kept file rather than taking it.</summary>
        public bool Again { get; set; }

        /// <summary>The same video as a job not yet asked for or started.</summary>
        public Job Fresh() => new(RelativePath, File, Render, Streams) { OutOfDate = OutOfDate, Again = Again };
    }
}
