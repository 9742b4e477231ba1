namespace Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,
    Success,

    /// <summary>No connection could be made, or it broke before the whole body arrived.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status, or with a body that breaks what was expected of it.</summary>
    ProtocolError,

    /// <summary>The server did not connect or stopped sending for longer than the time-out.</summary>
    TimedOut,
    Cancelled,

    /// <summary>Refused before sending: only absolute http and https addresses are fetched.</summary>
    InvalidUrl,

    /// <summary>The body arrived but could not be written to disk.</summary>
    FileError,
}
