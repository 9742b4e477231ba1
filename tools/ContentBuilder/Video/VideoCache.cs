using System.Collections.Concurrent;
using System.IO.Compression;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Voice;

namespace ContentBuilder.Video;

/// <summary>
/// The episode clips and puzzle reveal videos of a built content folder, each rendered the first
/// time it is asked for and kept. Only keys of the catalogue are ever rendered. Requests for a
/// video being rendered wait for that one render; a render writes to a temporary name beside the
/// final file and renames it when done, so a half-made video is never served.
/// </summary>
public sealed class VideoCache(string contentFolder, SampleCatalogue catalogue, CancellationToken lifetime)
{
    /// <summary>ffmpeg uses several cores itself; more renders at once would only slow each one.</summary>
    readonly SemaphoreSlim renderSlots = new(2);
    readonly ConcurrentDictionary<string, Lazy<Task<string>>> renders = new(StringComparer.Ordinal);
    int rendersStarted;

    /// <summary>How many videos this cache has rendered (rather than found on disk) since it was made.</summary>
    public int RendersStarted => Volatile.Read(ref rendersStarted);

    /// <summary>The file of an episode clip in a language, rendering it first if needed; null for a clip the catalogue lacks.</summary>
    public Task<string?> ClipAsync(string languageCode, string clipKey, CancellationToken cancellation)
    {
        if (!LanguageCodes.IsKnown(languageCode) || !catalogue.TryFindClip(clipKey, out var episode, out int clipNumber))
            return Task.FromResult<string?>(null);
        return GetAsync(ContentLayout.Clip(languageCode, clipKey), async (work, output, token) =>
        {
            string voice = Path.Combine(work, "title.wav");
            ExtractVoiceLine(languageCode, episode.TitleKey, voice);
            await CardRenderer.RenderAsync(ClipCard.Build(catalogue, episode, clipNumber, languageCode, voice), work, output, token);
        }, cancellation);
    }

    /// <summary>The file of a puzzle reveal video by its number; null for a number outside the catalogue.</summary>
    public Task<string?> PuzzleVideoAsync(int number, CancellationToken cancellation)
    {
        if (!catalogue.TryFindPuzzle(number, out int pictureIndex)) return Task.FromResult<string?>(null);
        return GetAsync(ContentLayout.PuzzleVideo(number),
            (work, output, token) => CardRenderer.RenderAsync(PuzzleCard.Build(catalogue, pictureIndex), work, output, token),
            cancellation);
    }

    /// <summary>The file of a game's how-to clip; null for a game the catalogue lacks.</summary>
    public Task<string?> TutorialVideoAsync(string gameName, CancellationToken cancellation)
    {
        var game = catalogue.Games.FirstOrDefault(g => g.Name == gameName);
        if (game is null) return Task.FromResult<string?>(null);
        return GetAsync(ContentLayout.TutorialVideo(gameName),
            (work, output, token) => CardRenderer.RenderAsync(TutorialCard.Build(game), work, output, token),
            cancellation);
    }

    async Task<string?> GetAsync(string relativePath, Func<string, string, CancellationToken, Task> render, CancellationToken cancellation)
    {
        string file = Path.Combine(contentFolder, relativePath);
        if (File.Exists(file)) return file;
        var pending = renders.GetOrAdd(relativePath, _ => new Lazy<Task<string>>(() => RenderOnceAsync(relativePath, file, render)));
        // The render runs on the cache's lifetime, not the asker's: others may be waiting for it.
        return await pending.Value.WaitAsync(cancellation);
    }

    async Task<string> RenderOnceAsync(string relativePath, string file, Func<string, string, CancellationToken, Task> render)
    {
        try
        {
            await renderSlots.WaitAsync(lifetime);
            try
            {
                if (File.Exists(file)) return file;
                Interlocked.Increment(ref rendersStarted);
                string unique = Guid.NewGuid().ToString("N");
                string work = Path.Combine(contentFolder, ContentLayout.WorkFolder, "render-" + unique);
                string partial = file + "." + unique + ".part";
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                try
                {
                    await render(work, partial, lifetime);
                    File.Move(partial, file, overwrite: true);
                }
                finally
                {
                    if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
                    File.Delete(partial);
                }
                return file;
            }
            finally
            {
                renderSlots.Release();
            }
        }
        finally
        {
            renders.TryRemove(relativePath, out _);
        }
    }

    void ExtractVoiceLine(string languageCode, string key, string wavPath)
    {
        string pack = Path.Combine(contentFolder, ContentLayout.VoicePack(languageCode));
        using var zip = ZipFile.OpenRead(pack);
        var entry = zip.GetEntry(VoicePackBuilder.WavFile(key))
            ?? throw new ContentBuildException($"The voice pack {pack} has no line {key}.");
        Directory.CreateDirectory(Path.GetDirectoryName(wavPath)!);
        entry.ExtractToFile(wavPath, overwrite: true);
    }
}
