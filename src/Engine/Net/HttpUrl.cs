namespace Engine.Net;

/// <summary>The one check of what may be fetched: absolute http and https addresses only.</summary>
internal static class HttpUrl
{
    public static bool TryParse(string? url, out Uri uri, out string error)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
        {
            error = $"\"{url}\" is not a web address.";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            error = $"Only http and https addresses can be fetched, not \"{url}\".";
            return false;
        }
        uri = parsed;
        error = "";
        return true;
    }
}
