namespace Engine.Net;

/// <summary>A sink's refusal, carrying the result the request should end with.</summary>
internal sealed class BodySinkException(WebRequestResult result, string message, Exception? inner = null)
    : Exception(message, inner)
{
    public WebRequestResult Result { get; } = result;
}
