namespace ContentServer;

/// <summary>The media type of each kind of file the content folder holds.</summary>
public static class ContentTypes
{
    static readonly Dictionary<string, string> byExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = "application/json",
        [".txt"] = "text/plain; charset=utf-8",
        [".png"] = "image/png",
        [".zip"] = "application/zip",
        [".wav"] = "audio/wav",
        [".mp4"] = "video/mp4",
    };

    public static string For(string path) =>
        byExtension.TryGetValue(Path.GetExtension(path), out string? type) ? type : "application/octet-stream";
}
