using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Pictures;
using ContentBuilder.Video;
using ContentBuilder.Voice;
using Engine.Core;

namespace ContentBuilder;

/// <summary>
/// Writes the sample content into a folder: the catalogue tables, thumbnails, game bundles, voice
/// packs and catalog.json. Videos are not made here; <see cref="Video.VideoCache"/> renders each one
/// when it is first asked for. A stamp of the inputs is written last, and a folder whose stamp
/// matches is left as it is, so every start after the first costs nothing. The new content is
/// built beside the old and swapped in whole, so an interrupted build never leaves a mix.
/// </summary>
public static class ContentFolderBuilder
{
    // Two lines of hex digits; a stamp file far larger is not one.
    const long StampMaxBytes = 4096;
    const int LeftoverAttempts = 20;
    static readonly TimeSpan LeftoverRetry = TimeSpan.FromMilliseconds(250);

    public static Task<ContentBuildResult> BuildAsync(string folder, CancellationToken cancellation = default) =>
        BuildAsync(folder, BuilderInputs.Embedded, cancellation);

    public static async Task<ContentBuildResult> BuildAsync(string folder, BuilderInputs inputs, CancellationToken cancellation)
    {
        var clock = Stopwatch.StartNew();
        folder = Path.GetFullPath(folder);
        using var folderLock = await FolderLock.AcquireAsync(folder, cancellation);
        // Whoever holds the lock clears what killed builds and renders left, whether it builds or not.
        string work = Path.Combine(folder, ContentLayout.WorkFolder);
        foreach (string leftover in Directory.Exists(work) ? Directory.GetDirectories(work, "build-*") : [])
            await RemoveLeftoverAsync(leftover, cancellation);
        RenderLeftovers.Remove(folder, RenderLeftovers.Stale);

        string stampPath = Path.Combine(folder, ContentLayout.StampFile);
        string[] kept = DurableFile.Read(stampPath, StampMaxBytes).Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string inputsStamp = Hash(inputs.Fingerprint);
        string stamp;
        try
        {
            stamp = Hash(inputs.Fingerprint + "\n" + await Speech.VersionAsync(cancellation));
        }
        catch (ContentBuildException) when (kept.Length == 2 && kept[1] == inputsStamp)
        {
            // Without the speech tool nothing new can be spoken, but what was built from these
            // inputs is still good: serve it, and refuse only what would need speaking.
            return new ContentBuildResult(false, clock.Elapsed);
        }
        if (kept.Length == 2 && kept[0] == stamp && kept[1] == inputsStamp)
            return new ContentBuildResult(false, clock.Elapsed);

        string stagingRoot = Path.Combine(work, "build-" + Guid.NewGuid().ToString("N"));
        try
        {
            var staging = new ContentStaging(stagingRoot);
            var catalogue = new SampleCatalogue(inputs);
            // Speaking waits on espeak-ng processes and painting keeps the cores busy, so they overlap.
            await Task.WhenAll(
                VoicePackBuilder.WriteAllAsync(inputs.Script, staging, Path.Combine(stagingRoot, "voice"), cancellation),
                Task.Run(() =>
                {
                    WriteTables(catalogue, staging);
                    ThumbnailWriter.WriteAll(catalogue, staging, cancellation);
                    GameBundleBuilder.WriteAll(catalogue, staging);
                }, cancellation));
            staging.WriteCatalog();
            Replace(folder, stagingRoot, stampPath);
            DurableFile.WriteAllText(stampPath, stamp + "\n" + inputsStamp + "\n");
        }
        finally
        {
            if (Directory.Exists(stagingRoot)) Directory.Delete(stagingRoot, recursive: true);
        }
        return new ContentBuildResult(true, clock.Elapsed);
    }

    /// <summary>
    /// A killed build's speech tool can outlive it for a moment, still writing into the killed
    /// staging folder, so the first try can find the folder refilled: give it that moment, and
    /// leave what still stays for a later start rather than fail this build over it.
    /// </summary>
    static async Task RemoveLeftoverAsync(string leftover, CancellationToken cancellation)
    {
        for (int attempt = 1; Directory.Exists(leftover); attempt++)
        {
            try
            {
                Directory.Delete(leftover, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt == LeftoverAttempts) return;
                await Task.Delay(LeftoverRetry, cancellation);
            }
        }
    }

    static void WriteTables(SampleCatalogue catalogue, ContentStaging staging)
    {
        staging.WriteTable(ContentKeys.Content, ContentLayout.ContentTable("Content"), CatalogueTables.Content(catalogue));
        foreach (var episode in catalogue.Episodes)
            staging.WriteTable(ContentKeys.Episode(episode.Name), ContentLayout.ContentTable("episodes/" + episode.Name),
                CatalogueTables.Episode(episode));
        foreach (var game in catalogue.Games)
            staging.WriteTable(ContentKeys.Game(game.Name), ContentLayout.ContentTable("games/" + game.Name),
                CatalogueTables.Game(game));
    }

    /// <summary>
    /// Swaps the new content in. The stamp goes first, so a crash in between leaves a folder that
    /// is rebuilt next time; rendered videos go too, since they were made from the old inputs.
    /// </summary>
    static void Replace(string folder, string stagingRoot, string stampPath)
    {
        File.Delete(stampPath);
        foreach (string rendered in ContentLayout.RenderedFolders.Append(ContentLayout.ContentFolder))
        {
            string path = Path.Combine(folder, rendered);
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        Directory.Move(Path.Combine(stagingRoot, ContentLayout.ContentFolder), Path.Combine(folder, ContentLayout.ContentFolder));
    }

    /// <summary>
    /// The stamp's two lines: the inputs with the speech tool's version (what decides a rebuild),
    /// and the inputs alone (what a folder is still good for when the tool is missing).
    /// </summary>
    static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
