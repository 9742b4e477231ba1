using Engine.Core;
using Engine.Platform;

namespace Stompadon;

/// <summary>A grown-up's setting kept as a small text file in the persistent data folder.</summary>
public static class DataFolderSetting
{
    /// <summary>A setting is one short line (a web address, a word); a file far larger is not one.</summary>
    public const long MaxFileBytes = 4096;

    /// <summary>
    /// The first line of the file, or null when there is none. A file that cannot be read, is
    /// larger than <see cref="MaxFileBytes"/> or is not a regular file (a pipe, a device, a folder)
    /// is never read as a setting: it is ignored, with one warning.
    /// </summary>
    public static string? FirstLine(string fileName)
    {
        var read = DurableFile.Read(Path.Combine(PersistentData.Folder, fileName), MaxFileBytes);
        if (read.IsRead) return new StringReader(read.Text).ReadLine();
        if (read.Status != FileReadStatus.Missing) Log.Warning($"{read.Problem}; the setting is ignored");
        return null;
    }
}
