using Engine.Core;
using Engine.Net;

namespace Engine.Content;

/// <summary>
/// The addressable content layer: content named by key in the server's catalogue, downloaded into
/// a cache checked by SHA-256, and loaded as text, bytes, a bundle or whatever type a module has
/// registered a decoder for. Content is only ever data; nothing from it is loaded as code or run.
/// Called from the main thread; the work runs on the thread pool and every ending is published on
/// the main thread. Nothing here throws into the caller: failures are a status and an error text,
/// and a failed load can simply be asked for again.
/// </summary>
public static class ContentSystem
{
    // Each engine context has its own content system.
    sealed class State
    {
        public readonly Dictionary<(string Key, Type Type), AssetLoad> loads = [];
        public Task<ContentStartup> startup = Task.FromResult(ContentStartup.NotInitialized);
        public (Uri BaseUri, ContentCache Cache, Task ServerReady)? settings;
        public ContentInitOperation? starting;
        public CancellationTokenSource ending = new();
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static Dictionary<(string Key, Type Type), AssetLoad> loads => state.Value.loads;
    static ref Task<ContentStartup> startup => ref state.Value.startup;
    static ref (Uri BaseUri, ContentCache Cache, Task ServerReady)? settings => ref state.Value.settings;
    static ref ContentInitOperation? starting => ref state.Value.starting;
    static ref CancellationTokenSource ending => ref state.Value.ending;

    /// <summary>
    /// Starts the content system against a server (https, or http on this computer) and a cache
    /// folder. Loads asked for before it finishes wait for it. Calling it again starts afresh.
    /// <paramref name="serverReady"/>, when given, completes once the server can answer (a server
    /// of the game's own still building its content): the catalogue is asked for only then, since
    /// a build that outlasts the transfer's deadline would otherwise fail the start, however
    /// often it is tried again. Its ending, however it ends, lets the start go on.
    /// </summary>
    public static ContentInitOperation Initialize(string baseUrl, string cacheFolder, Task? serverReady = null)
    {
        if (ending.IsCancellationRequested) ending = new();
        loads.Clear();
        settings = null;
        string? refusal = null;
        if (!ContentBaseUrl.TryParse(baseUrl, out Uri baseUri, out string urlError)) refusal = urlError;
        else if (string.IsNullOrWhiteSpace(cacheFolder)) refusal = "No content cache folder was given.";
        if (refusal != null)
        {
            var refused = new ContentInitOperation();
            startup = Task.FromResult(ContentStartup.Failed(refusal));
            refused.Fail(refusal);
            return refused;
        }
        settings = (baseUri, new ContentCache(cacheFolder), serverReady ?? Task.CompletedTask);
        return Start();
    }

    /// <summary>
    /// Asks for the catalogue again when the start could not get one (the server was down or sent
    /// a broken catalogue, and none was kept from an earlier start), with the same server and
    /// cache; loads asked for meanwhile wait for it. Gives the start already running when there is
    /// one, and null when there is nothing to ask again: a catalogue is in use, or the start's
    /// settings were refused.
    /// </summary>
    public static ContentInitOperation? RetryInitialize()
    {
        if (!startup.IsCompleted) return starting;
        if (startup.Result.State != null || settings == null) return null;
        return Start();
    }

    /// <summary>
    /// The program is ending: a start still asking for the catalogue gives up at once, and says
    /// nothing, since nobody is left to use its answer (the game's own server, stopping with the
    /// game, would only have answered that it stops).
    /// </summary>
    public static void End() => ending.Cancel();

    static ContentInitOperation Start()
    {
        var (baseUri, cache, serverReady) = settings!.Value;
        var operation = new ContentInitOperation();
        var token = ending.Token;
        var started = Task.Run(() => Guarded(async () =>
        {
            // A wait the game's end cuts short goes on at once: the start then gives up as any start does when the game ends.
            try
            {
                await serverReady.WaitAsync(token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // However the server's build ended, or the game with it, the start goes on.
            }
            return await ContentStartupLoader.RunAsync(baseUri, cache, operation.Download, token).ConfigureAwait(false);
        }, ContentStartup.Failed));
        startup = started;
        starting = operation;
        started.ContinueWith(done => MainThread.Post(() => operation.Finish(done.Result)), TaskScheduler.Default);
        return operation;
    }

    /// <summary>The latest start (by <see cref="Initialize"/> or <see cref="RetryInitialize"/>); null before the first.</summary>
    public static ContentInitOperation? LatestStart => starting;

    /// <summary>The catalogue in use; null until <see cref="Initialize"/> has succeeded.</summary>
    public static ContentCatalog? Catalog => startup.IsCompletedSuccessfully ? startup.Result.State?.Catalog : null;

    public static bool Exists(string key) => key != null && Catalog?.Contains(key) == true;

    public static bool Exists(ContentReference reference) => Exists(reference.Key);

    /// <summary>
    /// Adds or replaces how content is turned into T. Decoders run on the main thread, where the
    /// audio and graphics devices may be used, unless <paramref name="anyThread"/> says they are
    /// safe to run on the thread pool.
    /// </summary>
    public static void RegisterDecoder<T>(Func<byte[], T> decode, bool anyThread = false) where T : notnull =>
        ContentDecoders.Register(decode, anyThread);

    /// <summary>Loads the content of a key as T: from the cache when its copy is valid, otherwise downloaded into the cache first.</summary>
    public static ContentHandle<T> LoadAsync<T>(string key) where T : notnull
    {
        key ??= "";
        if (!loads.TryGetValue((key, typeof(T)), out var load))
        {
            load = new AssetLoad(key, typeof(T));
            loads[(key, typeof(T))] = load;
            StartLoad(load);
        }
        return new ContentHandle<T>(load);
    }

    public static ContentHandle<T> LoadAsync<T>(ContentReference reference) where T : notnull => LoadAsync<T>(reference.Key);

    /// <summary>Gives a handle back; the content is freed once no handle holds it. Releasing twice does nothing.</summary>
    public static void Release<T>(ContentHandle<T> handle)
    {
        if (!handle.Release()) return;
        var load = handle.Load;
        load.References--;
        if (load.References == 0 && load.IsDone) Unload(load);
    }

    /// <summary>Bytes still to download for a key: 0 when its cached copy is valid.</summary>
    public static ContentSizeOperation GetDownloadSizeAsync(string key) => GetDownloadSizeAsync([key]);

    /// <summary>Bytes still to download for some keys; content shared by several keys counts once.</summary>
    public static ContentSizeOperation GetDownloadSizeAsync(IEnumerable<string> keys)
    {
        var operation = new ContentSizeOperation();
        string[] wanted = [.. keys];
        var ready = startup;
        RunInBackground(operation, async () =>
        {
            var (state, entries, error) = Resolve(await ready.ConfigureAwait(false), wanted);
            if (error != null) return () => operation.Fail(error);
            long bytes = TotalSize(entries.Where(entry => !state!.Cache.IsCached(entry)));
            return () => operation.Finish(bytes);
        });
        return operation;
    }

    /// <summary>Downloads what a key needs into the cache, with progress.</summary>
    public static ContentDownloadOperation DownloadDependenciesAsync(string key) => DownloadDependenciesAsync([key]);

    /// <summary>Downloads what some keys need into the cache, with progress over all of them.</summary>
    public static ContentDownloadOperation DownloadDependenciesAsync(IEnumerable<string> keys)
    {
        var operation = new ContentDownloadOperation();
        string[] wanted = [.. keys];
        var ready = startup;
        RunInBackground(operation, async () =>
        {
            var (state, entries, error) = Resolve(await ready.ConfigureAwait(false), wanted);
            if (error != null) return () => operation.Fail(error);
            var missing = entries.Where(entry => !state!.Cache.IsCached(entry)).ToList();
            operation.Begin(TotalSize(missing));
            var failures = new List<string>();
            foreach (var entry in missing)
            {
                if (operation.Token.IsCancellationRequested) break;
                string? failure = await ContentFetcher.FetchAsync(state!, entry, operation.BeginFile(), operation.Token).ConfigureAwait(false);
                operation.EndFile(entry.Size);
                if (failure != null && !operation.Token.IsCancellationRequested) failures.Add(failure);
            }
            if (operation.Token.IsCancellationRequested) return operation.FinishCancelled;
            if (failures.Count > 0) return () => operation.Fail(string.Join(" ", failures));
            return operation.Succeed;
        });
        return operation;
    }

    /// <summary>Deletes the cached copy of a key; true when there was one.</summary>
    public static bool ClearCache(string key)
    {
        var state = startup.IsCompletedSuccessfully ? startup.Result.State : null;
        return state != null && state.Catalog.TryGetEntry(key, out var entry) && state.Cache.Delete(entry);
    }

    static void StartLoad(AssetLoad load)
    {
        if (!ContentDecoders.TryGet(load.Type, out var decoder))
        {
            Complete(load, null, $"Nothing is registered to read content as {load.Type.Name}.");
            return;
        }
        var ready = startup;
        _ = Task.Run(() => Guarded<Action>(async () =>
        {
            var (bytes, error) = await ReadOrFetchAsync(await ready.ConfigureAwait(false), load).ConfigureAwait(false);
            if (bytes == null) return () => Complete(load, null, error);
            if (!decoder.AnyThread) return () => Decode(load, decoder, bytes);
            var (result, decodeError) = TryDecode(load, decoder, bytes);
            return () => Complete(load, result, decodeError);
        }, error => () => Complete(load, null, error))).ContinueWith(done => MainThread.Post(done.Result), TaskScheduler.Default);
    }

    static async Task<(byte[]? Bytes, string? Error)> ReadOrFetchAsync(ContentStartup started, AssetLoad load)
    {
        var (state, entries, error) = Resolve(started, [load.Key]);
        if (error != null) return (null, error);
        var entry = entries[0];
        byte[]? bytes = state!.Cache.TryReadVerified(entry);
        if (bytes != null) return (bytes, null);
        string? failure = await ContentFetcher.FetchAsync(state, entry, load.Download, CancellationToken.None).ConfigureAwait(false);
        if (failure != null) return (null, failure);
        bytes = state.Cache.TryReadVerified(entry);
        return bytes != null ? (bytes, null) : (null, $"The downloaded copy of \"{entry.Key}\" could not be read back from the cache.");
    }

    /// <summary>
    /// The sizes added up, stopping at the largest number: the sizes are the catalogue's word, and
    /// absurd ones must fail their downloads as too large, not the sum as an overflow.
    /// </summary>
    static long TotalSize(IEnumerable<ContentCatalogEntry> entries)
    {
        long total = 0;
        foreach (var entry in entries) total = entry.Size > long.MaxValue - total ? long.MaxValue : total + entry.Size;
        return total;
    }

    /// <summary>The distinct entries of some keys, or why they cannot be had.</summary>
    static (ContentState? State, List<ContentCatalogEntry> Entries, string? Error) Resolve(ContentStartup started, string[] keys)
    {
        if (started.State is not ContentState state) return (null, [], started.Error);
        var entries = new List<ContentCatalogEntry>();
        foreach (string key in keys)
        {
            if (key == null || !state.Catalog.TryGetEntry(key, out var entry))
                return (state, [], $"The content catalogue has no entry \"{key}\".");
            if (!entries.Any(known => known.Sha256 == entry.Sha256)) entries.Add(entry);
        }
        return (state, entries, null);
    }

    static void Decode(AssetLoad load, ContentDecoders.Decoder decoder, byte[] bytes)
    {
        var (result, error) = TryDecode(load, decoder, bytes);
        Complete(load, result, error);
    }

    static (object? Result, string? Error) TryDecode(AssetLoad load, ContentDecoders.Decoder decoder, byte[] bytes)
    {
        try
        {
            return (decoder.Decode(bytes), null);
        }
        catch (Exception ex)
        {
            return (null, $"Could not read \"{load.Key}\" as {load.Type.Name}: {ex.Message}");
        }
    }

    /// <summary>Publishes a load's end; a failed load is forgotten so that asking again retries it.</summary>
    static void Complete(AssetLoad load, object? result, string? error)
    {
        load.Finish(result, error);
        if (error != null) Forget(load);
        else if (load.References == 0) Unload(load);
    }

    static void Unload(AssetLoad load)
    {
        Forget(load);
        if (load.Result is not IDisposable disposable) return;
        try
        {
            disposable.Dispose();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Freeing the content \"{load.Key}\" failed");
        }
    }

    static void Forget(AssetLoad load)
    {
        if (loads.TryGetValue((load.Key, load.Type), out var current) && current == load) loads.Remove((load.Key, load.Type));
    }

    /// <summary>Runs work on the pool and applies the ending it returns on the main thread.</summary>
    static void RunInBackground<TSelf>(ContentOperation<TSelf> operation, Func<Task<Action>> work) where TSelf : ContentOperation<TSelf> =>
        Task.Run(() => Guarded(work, error => () => operation.Fail(error)))
            .ContinueWith(done => MainThread.Post(done.Result), TaskScheduler.Default);

    /// <summary>Turns an unexpected exception into a failure instead of losing it on a pool thread.</summary>
    static async Task<TResult> Guarded<TResult>(Func<Task<TResult>> work, Func<string, TResult> failed)
    {
        try
        {
            return await work().ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Content operation failed unexpectedly");
            return failed($"Unexpected failure: {ex.Message}");
        }
    }
}
