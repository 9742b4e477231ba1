using System.Net;

namespace Engine.Net;

/// <summary>
/// Where content may come from: https anywhere, plain http only on this computer (the content
/// server the game starts for itself). Anything else would let a network in between swap what
/// is fetched. Every hop of a redirect is held to the same rule, and plain http never leads off
/// this computer.
/// </summary>
public static class SafeAddress
{
    public static bool IsAllowed(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)));

    /// <summary>A redirect from <paramref name="from"/> may be followed to <paramref name="to"/>.</summary>
    public static bool MayRedirect(Uri from, Uri to) =>
        IsAllowed(to) && (to.Scheme == Uri.UriSchemeHttps || IsLoopback(from));

    public static bool IsLoopback(Uri uri) =>
        string.Equals(uri.DnsSafeHost, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address));
}
