using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Voice;

namespace ContentBuilder.Video;

/// <summary>
/// The episode clips, puzzle reveal videos and games' how-to clips of a built content folder, each rendered the first
/// time it is needed and kept. Only keys of the catalogue are ever rendered. A render writes to a
/// temporary name beside the final file and renames it when done, so a half-made video is never
/// served, and everyone asking for one video waits for its one render.
/// <para>
/// What a player asks for starts at once with every core, a few at a time, the newest ask first. Work done ahead of need (requests marked as prefetches, and rendering ahead through
/// the whole folder, the preferred language first) runs on its own workers at low priority on all
/// but two cores; a prefetch goes to the front of that queue, and a player asking for a video
/// still waiting there takes it out and renders it at once.
/// </para>
/// </summary>
public sealed class VideoCache
{
    /// <summary>Threads one render uses well; beyond this x264 at 720p gains little, so more renders run side by side.</summary>
    const int ThreadsPerRender = 4;

    /// <summary>
    /// Threads of one render in a bulk run: much of a render is single-threaded (painting the
    /// layers, speech, the overlay chain), so two-thread renders side by side keep more cores busy.
    /// </summary>
    const int BulkThreadsPerRender = 2;

    readonly string contentFolder;
    readonly SampleCatalogue catalogue;
    readonly CancellationToken lifetime;
    readonly Action<string> log;
    internal static int AskedAtOnce => Math.Max(2, Environment.ProcessorCount / ThreadsPerRender);

    readonly int askedAtOnce = AskedAtOnce;
    readonly LinkedList<Job> askedQueue = new();
    int askedRunning;
    readonly SemaphoreSlim aheadWork = new(0);
    readonly Lock sync = new();
    readonly Dictionary<string, Job> jobs = new(StringComparer.Ordinal);
    readonly LinkedList<Job> aheadQueue = new();
    IEnumerator<Job>? renderAhead;
    string? preferredLanguage;
    bool workersStarted, aheadEnabled;
    int rendersStarted;

    /// <summary>Takes the place of ffmpeg for tests of the scheduling: called with the video's relative path.</summary>
    internal Func<string, string, RenderBudget, CancellationToken, Task>? RenderStandIn { get; set; }

    public VideoCache(string contentFolder, SampleCatalogue catalogue, CancellationToken lifetime, Action<string>? log = null)
    {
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
    public Task<string?> ClipAsync(string languageCode, string clipKey, CancellationToken cancellation, bool ahead = false)
    {
        var job = ClipJob(languageCode, clipKey);
        return job is null ? Task.FromResult<string?>(null) : GetAsync(job, ahead, cancellation);
    }

    /// <summary>The file of a puzzle reveal video by its number; null for a number outside the catalogue.</summary>
    public Task<string?> PuzzleVideoAsync(int number, CancellationToken cancellation, bool ahead = false)
    {
        var job = PuzzleJob(number);
        return job is null ? Task.FromResult<string?>(null) : GetAsync(job, ahead, cancellation);
    }

    /// <summary>The file of a game's how-to clip; null for a game the catalogue lacks.</summary>
    public Task<string?> TutorialVideoAsync(string gameName, CancellationToken cancellation, bool ahead = false)
    {
        var job = TutorialJob(gameName);
        return job is null ? Task.FromResult<string?>(null) : GetAsync(job, ahead, cancellation);
    }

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
        foreach (string rendered in ContentLayout.RenderedFolders.Select(name => Path.Combine(contentFolder, name)).Where(Directory.Exists))
            foreach (string partial in Directory.GetFiles(rendered, "*.part", SearchOption.AllDirectories)) File.Delete(partial);
        string work = Path.Combine(contentFolder, ContentLayout.WorkFolder);
        foreach (string leftover in Directory.Exists(work) ? Directory.GetDirectories(work, "render-*") : [])
            Directory.Delete(leftover, recursive: true);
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
            await RenderFileAsync(job, budget, token);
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

    /// <summary>Every video of the catalogue: the clips of one language, the reveal and how-to videos, then the other languages' clips.</summary>
    IEnumerable<Job> Everything(string firstLanguage)
    {
        foreach (string key in catalogue.ClipKeys) yield return ClipJob(firstLanguage, key)!;
        foreach (int number in catalogue.PuzzleNumbers) yield return PuzzleJob(number)!;
        foreach (var game in catalogue.Games) yield return TutorialJob(game.Name)!;
        foreach (string code in LanguageCodes.All.Where(code => code != firstLanguage))
            foreach (string key in catalogue.ClipKeys) yield return ClipJob(code, key)!;
    }

    Job? ClipJob(string languageCode, string clipKey)
    {
        if (!LanguageCodes.IsKnown(languageCode) || !catalogue.TryFindClip(clipKey, out var episode, out int clipNumber)) return null;
        return NewJob(ContentLayout.Clip(languageCode, clipKey), async (work, output, budget, token) =>
        {
            var plan = await ClipPlanner.PlanAsync(catalogue, episode, clipNumber, languageCode, work, MusicFolder, budget.Priority, token);
            await ClipRenderer.RenderAsync(plan, work, output, budget, token);
        });
    }

    Job? PuzzleJob(int number)
    {
        if (!catalogue.TryFindPuzzle(number, out int pictureIndex)) return null;
        return NewJob(ContentLayout.PuzzleVideo(number),
            (work, output, budget, token) => RevealRenderer.RenderAsync(pictureIndex, work, output, budget, token));
    }

    Job? TutorialJob(string gameName)
    {
        var game = catalogue.Games.FirstOrDefault(g => g.Name == gameName);
        if (game is null) return null;
        return NewJob(ContentLayout.TutorialVideo(gameName),
            (work, output, _, token) => CardRenderer.RenderAsync(TutorialCard.Build(game), work, output, token));
    }

    string MusicFolder => Path.Combine(contentFolder, ContentLayout.WorkFolder, "music");

    Job NewJob(string relativePath, Func<string, string, RenderBudget, CancellationToken, Task> render) =>
        new(relativePath, Path.Combine(contentFolder, relativePath), render);

    async Task<string?> GetAsync(Job candidate, bool ahead, CancellationToken cancellation)
    {
        if (File.Exists(candidate.File)) return candidate.File;
        Job job;
        bool startNow = false;
        lock (sync)
        {
            if (jobs.TryGetValue(candidate.RelativePath, out var existing)) job = existing;
            else jobs[candidate.RelativePath] = job = candidate;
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
        // The render runs on the cache's lifetime, not the asker's: others may be waiting for it.
        return await job.Done.Task.WaitAsync(cancellation);
    }

    /// <summary>The newest ask goes first: a player pressing Play after a burst of downloads is not served last.</summary>
    void Ask(Job job)
    {
        lock (sync) askedQueue.AddFirst(job);
        PumpAsked();
    }

    void PumpAsked()
    {
        while (true)
        {
            Job next;
            lock (sync)
            {
                if (askedRunning >= askedAtOnce || askedQueue.First is null) return;
                next = askedQueue.First.Value;
                askedQueue.RemoveFirst();
                askedRunning++;
            }
            _ = Task.Run(async () =>
            {
                await RunAsync(next, RenderBudget.Asked);
                lock (sync) askedRunning--;
                PumpAsked();
            });
        }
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
            var job = TakeAheadJob();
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
            if (!await RunAsync(job, budget))
                lock (sync) renderAhead = null; // one failure (a tool missing, a full disk) would fail them all
        }
    }

    Job? TakeAheadJob()
    {
        lock (sync)
        {
            if (aheadQueue.First is { } first)
            {
                aheadQueue.RemoveFirst();
                first.Value.Queued = null;
                first.Value.Started = true;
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
                return next;
            }
            return null;
        }
    }

    async Task<bool> RunAsync(Job job, RenderBudget budget)
    {
        try
        {
            await RenderFileAsync(job, budget, lifetime);
            Finish(job, null);
            return true;
        }
        catch (Exception e)
        {
            if (e is not OperationCanceledException) log($"Cannot render {job.RelativePath}: {e.Message}");
            Finish(job, e);
            return false;
        }
    }

    void Finish(Job job, Exception? error)
    {
        lock (sync) jobs.Remove(job.RelativePath);
        if (error is null) job.Done.TrySetResult(job.File);
        else job.Done.TrySetException(error);
    }

    async Task RenderFileAsync(Job job, RenderBudget budget, CancellationToken cancellation)
    {
        if (File.Exists(job.File)) return;
        Interlocked.Increment(ref rendersStarted);
        string unique = Guid.NewGuid().ToString("N");
        string work = Path.Combine(contentFolder, ContentLayout.WorkFolder, "render-" + unique);
        string partial = job.File + "." + unique + ".part";
        Directory.CreateDirectory(Path.GetDirectoryName(job.File)!);
        try
        {
            if (RenderStandIn is { } standIn) await standIn(job.RelativePath, partial, budget, cancellation);
            else await job.Render(work, partial, budget, cancellation);
            File.Move(partial, job.File, overwrite: true);
        }
        finally
        {
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
            File.Delete(partial);
        }
    }

    sealed class Job(string relativePath, string file, Func<string, string, RenderBudget, CancellationToken, Task> render)
    {
        public string RelativePath { get; } = relativePath;
        public string File { get; } = file;
        public Func<string, string, RenderBudget, CancellationToken, Task> Render { get; } = render;
        public TaskCompletionSource<string> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public bool Started { get; set; }
        public LinkedListNode<Job>? Queued { get; set; }
    }
}
