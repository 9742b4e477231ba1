using Engine.Net;

namespace Engine.Content;

/// <summary>Downloads one catalogue entry into the cache, checked against its size and SHA-256.</summary>
internal static class ContentFetcher
{
    /// <summary>Null when the verified copy is in the cache; otherwise why not.</summary>
    public static async Task<string?> FetchAsync(ContentState state, ContentCatalogEntry entry, TransferProgress progress, CancellationToken cancel)
    {
        var cache = state.Cache;
        cache.ClearPlaceOf(entry);
        var sink = new FileBodySink(cache.PathOf(entry), cache.NewIncomingPath(entry), entry.Sha256);
        var request = new TransferRequest(AddressOf(state.BaseUri, entry.Path), ExpectedLength: entry.Size);
        var outcome = await HttpTransfer.RunAsync(request, sink, progress, cancel).ConfigureAwait(false);
        return outcome.Result switch
        {
            WebRequestResult.Success => null,
            WebRequestResult.Cancelled => $"The download of \"{entry.Key}\" was cancelled.",
            _ => $"Could not download \"{entry.Key}\": {outcome.Error}",
        };
    }

    /// <summary>Each path segment is escaped, so a catalogue path can only name a file below the base URL.</summary>
    static Uri AddressOf(Uri baseUri, string path) =>
        new(baseUri, string.Join('/', path.Split('/').Select(Uri.EscapeDataString)));
}
