using Engine.Net;

namespace Engine.Tests.Net;

public static class DownloadFiles
{
    /// <summary>The unfinished bodies of downloads into <paramref name="path"/>, each under a name of its own.</summary>
    public static string[] Partials(string path) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".*" + WebRequest.PartialSuffix);
}
