namespace Engine.Net;

/// <summary>What one transfer came to: its result, the HTTP status (0 without an answer) and why it failed.</summary>
internal readonly record struct TransferOutcome(WebRequestResult Result, int StatusCode, string? Error)
{
    public bool Succeeded => Result == WebRequestResult.Success;

    public static TransferOutcome Success(int statusCode) => new(WebRequestResult.Success, statusCode, null);

    public static TransferOutcome Failed(WebRequestResult result, int statusCode, string error) => new(result, statusCode, error);
}
