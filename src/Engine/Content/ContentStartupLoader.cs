using Engine.Core;
using Engine.Net;

namespace Engine.Content;

/// <summary>
/// Fetches the catalogue and keeps a copy in the cache; when the server is down or sends a broken
/// catalogue, the copy from an earlier start is used, so content already cached still loads offline.
/// </summary>
internal static class ContentStartupLoader
{
    public const string CatalogPath = "content/catalog.json";

    /// <summary>
    /// Far above a catalogue of hundreds of entries (the sample content's 37 take 0.12 MB). It is
    /// also the size a catalogue of unannounced length is given time for, so a server that
    /// trickles one is cut off within a minute and a half.
    /// </summary>
    public const long MaxCatalogBytes = 2 * 1024 * 1024;

    /// <summary>Why a start ended when the program did.</summary>
    public const string Ended = "The program ended before the content catalogue came.";

    public static async Task<ContentStartup> RunAsync(Uri baseUri, ContentCache cache, TransferProgress progress, CancellationToken ending)
    {
        try
        {
            cache = cache.Usable();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ContentStartup.Failed(ex.Message);
        }

        var sink = new MemoryBodySink();
        var request = new TransferRequest(new Uri(baseUri, CatalogPath), MaxLength: MaxCatalogBytes);
        var outcome = await HttpTransfer.RunAsync(request, sink, progress, ending).ConfigureAwait(false);
        if (ending.IsCancellationRequested) return ContentStartup.Failed(Ended);
        string problem;
        if (outcome.Succeeded)
        {
            string json = Utf8Text.Decode(sink.ToArray());
            if (TryParse(json, out var catalog, out string parseError))
            {
                cache.WriteCatalog(json);
                Log.Info($"Content catalogue loaded: {catalog.Entries.Count} entries.");
                return ContentStartup.Ready(new ContentState(catalog, cache, baseUri), fromKeptCatalog: false);
            }
            problem = $"The content catalogue from the server is broken: {parseError}";
        }
        else
        {
            problem = $"Could not fetch the content catalogue: {outcome.Error}";
        }

        string? kept = cache.ReadCatalog(MaxCatalogBytes);
        if (kept == null)
        {
            problem += " No catalogue is kept from an earlier start.";
        }
        else if (TryParse(kept, out var keptCatalog, out string keptError))
        {
            Log.Warning($"{problem} Using the catalogue kept from an earlier start.");
            return ContentStartup.Ready(new ContentState(keptCatalog, cache, baseUri), fromKeptCatalog: true);
        }
        else
        {
            problem += $" The kept catalogue is broken too: {keptError}";
        }
        Log.Warning(problem);
        return ContentStartup.Failed(problem);
    }

    static bool TryParse(string json, out ContentCatalog catalog, out string error)
    {
        try
        {
            catalog = ContentCatalogReader.Parse(json);
            error = "";
            return true;
        }
        catch (FormatException ex)
        {
            catalog = null!;
            error = ex.Message;
            return false;
        }
    }
}
