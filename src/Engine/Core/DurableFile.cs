using System.Text;

namespace Engine.Core;

/// <summary>
/// Whole-file reads and writes that a crash cannot half-finish: a write goes to a temporary
/// file beside the target, is flushed to the disk, and then renamed over the target in one step,
/// so the target always holds either the old or the new text.
/// </summary>
public static class DurableFile
{
    public const string TemporarySuffix = ".tmp";

    static readonly UTF8Encoding utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The file's text (a byte-order mark is honoured), or the empty text when it is missing or unreadable.</summary>
    public static string ReadAllTextOrEmpty(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path}: {ex.Message}");
            return "";
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="text"/> as UTF-8 without a byte-order mark. With a
    /// <paramref name="backupPath"/>, the file being replaced is kept there (when there is one).
    /// Throws what the file system throws; the target is then unchanged.
    /// </summary>
    public static void WriteAllText(string path, string text, string? backupPath = null)
        => WriteAllBytes(path, utf8WithoutMark.GetBytes(text), backupPath);

    /// <summary>Replaces the file with <paramref name="bytes"/>, as <see cref="WriteAllText"/> does.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        // A name of its own, so two writers never take or delete each other's half-written file.
        string temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath != null && File.Exists(path))
                File.Replace(temporary, path, backupPath, ignoreMetadataErrors: true);
            else
                File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writers of <paramref name="path"/> left when they were
    /// stopped half-way. Only for a caller that alone writes the file (it holds the folder).
    /// </summary>
    public static void DeleteLeftovers(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (folder == null || !Directory.Exists(folder)) return;
            foreach (string leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TemporarySuffix))
                TryDelete(leftover);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
