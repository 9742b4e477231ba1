using Engine.Core;
using Engine.Platform;

namespace Stompadon;

/// <summary>A grown-up's setting kept as a small text file in the persistent data folder.</summary>
public static class DataFolderSetting
{
    /// <summary>The first line of the file, or null when there is none or it cannot be read (with a warning).</summary>
    public static string? FirstLine(string fileName)
    {
        string path = Path.Combine(PersistentData.Folder, fileName);
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path}: {ex.Message}");
            return null;
        }
    }
}
