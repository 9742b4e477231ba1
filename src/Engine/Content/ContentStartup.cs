namespace Engine.Content;

/// <summary>How a start of the content system ended: ready (from the server or from the kept catalogue) or failed.</summary>
internal sealed record ContentStartup(ContentState? State, string? Error, bool FromKeptCatalog)
{
    public static readonly ContentStartup NotInitialized = Failed("The content system has not been initialised.");

    public static ContentStartup Ready(ContentState state, bool fromKeptCatalog) => new(state, null, fromKeptCatalog);

    public static ContentStartup Failed(string error) => new(null, error, false);
}
