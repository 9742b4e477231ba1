using System.Globalization;
using System.Text;

namespace Engine.Core;

/// <summary>
/// The log kept in a file, small enough for a grown-up to send with a bug report: every line the
/// log writes, with its time, appended and flushed as it comes, so a crash keeps what led to it.
/// Past <see cref="MaxBytes"/> the file becomes the old one (replacing the one before) and a new
/// one begins, so the two never take more than twice that. A line longer than
/// <see cref="MaxLineChars"/> is cut. The file is not held against others: it can be read while
/// the program runs, and a second copy of the program adds its lines too, each in one write. A
/// file that cannot be written (a read-only folder, a folder or a pipe in its place) is said once;
/// the log then goes to the console only.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long MaxBytes = 256 * 1024;
    public const int MaxLineChars = 4096;

    const FileShare Sharing = FileShare.ReadWrite | FileShare.Delete;

    static readonly UTF8Encoding utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    readonly object gate = new();
    readonly Action<Log.Line> listener;

    // Only the lines of the engine that opened the file go into it, not those of a host beside it.
    readonly EngineContext owner = EngineContext.Current;
    FileStream? stream;

    public string Path { get; }

    /// <summary>Where the file goes once it is full.</summary>
    public string OldPath { get; }

    LogFile(string path, FileStream stream)
    {
        Path = path;
        OldPath = System.IO.Path.ChangeExtension(path, ".old" + System.IO.Path.GetExtension(path));
        this.stream = stream;
        listener = Write;
        Log.AddListener(listener);
    }

    /// <summary>Starts keeping the log in <paramref name="path"/> ("log.txt", the old one "log.old.txt"); null (said in the log) when it cannot be written.</summary>
    public static LogFile? Open(string path)
    {
        LogFile? file = null;
        try
        {
            var stream = DurableFile.OpenForAppend(path, Sharing);
            file = new LogFile(path, stream);
            if (stream.Length >= MaxBytes) file.Rotate();
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            Log.Warning($"The log file {path} cannot be written ({ex.Message}); the log goes to the console only");
            return null;
        }
    }

    void Write(Log.Line line)
    {
        if (EngineContext.Current != owner) return;
        string text = line.Text.Length <= MaxLineChars ? line.Text : line.Text[..MaxLineChars] + " …";
        string tag = line.Level switch { Log.Level.Warning => "warn", Log.Level.Error => "error", Log.Level.Debug => "debug", _ => "info" };
        byte[] bytes = utf8WithoutMark.GetBytes($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {text}\n");
        lock (gate)
        {
            if (stream is null) return;
            try
            {
                // From the end as it is now, which a second copy may have moved since.
                if (RandomAccess.GetLength(stream.SafeFileHandle) + bytes.Length > MaxBytes) Rotate();
                stream.Position = RandomAccess.GetLength(stream.SafeFileHandle);
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Not through the log: this is its own listener.
                Close();
                Console.Error.WriteLine($"[warn] The log file {Path} can no longer be written ({ex.Message}); the log goes to the console only");
            }
        }
    }

    void Rotate()
    {
        Close();
        File.Move(Path, OldPath, overwrite: true);
        stream = DurableFile.OpenForAppend(Path, Sharing);
    }

    void Close()
    {
        var closing = stream;
        stream = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Closing writes out what is still buffered, which fails again on a full disk; the
            // handle is let go all the same.
        }
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        lock (gate) Close();
    }
}
