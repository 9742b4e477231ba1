using Engine.Net;

namespace Engine.Content;

/// <summary>
/// What a content base URL may be: https anywhere, plain http only on this computer (the content
/// server the game starts for itself). Anything else could let a network in between swap the
/// catalogue, and the catalogue decides which hashes the content is checked against.
/// </summary>
public static class ContentBaseUrl
{
    public static bool TryParse(string? baseUrl, out Uri baseUri, out string error)
    {
        baseUri = null!;
        if (!HttpUrl.TryParse(baseUrl, out Uri uri, out error)) return false;
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            error = $"The content base URL \"{baseUrl}\" must not carry a user name, a query or a fragment.";
            return false;
        }
        if (!SafeAddress.IsAllowed(uri))
        {
            error = $"The content base URL \"{baseUrl}\" must use https (plain http is allowed only for 127.0.0.1, ::1 or localhost).";
            return false;
        }
        // Relative paths are resolved against it, so it must end in a slash to keep its last segment.
        baseUri = new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
        return true;
    }
}
