using System.Security.Cryptography;

namespace Engine.Net;

/// <summary>
/// Streams the body to a temporary file beside the target and renames it over the target only
/// once the whole body is on disk, so a reader never finds a partial file under the final name and
/// a file already there survives a failed download. With an expected SHA-256 the body is hashed
/// while it is written and refused when it differs; with a check, the whole file must pass it
/// (the check names what is wrong, or gives null) before it takes the target's place.
/// </summary>
internal sealed class FileBodySink(string finalPath, string tempPath, string? expectedSha256 = null, Func<string, string?>? check = null) : BodySink
{
    FileStream? stream;
    IncrementalHash? hash;
    bool createdTemp;
    bool committed;

    public override ValueTask BeginAsync(long? announcedLength, CancellationToken cancel)
    {
        Guard(() =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(finalPath))!);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(tempPath))!);
            // Created new: a second download into the same temporary file fails rather than
            // interleave, and a link laid at the name is never followed.
            stream = Engine.Core.DurableFile.CreateNew(tempPath, FileOptions.Asynchronous);
            createdTemp = true;
        });
        if (expectedSha256 != null) hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        return ValueTask.CompletedTask;
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> data, CancellationToken cancel)
    {
        hash?.AppendData(data.Span);
        try
        {
            await stream!.WriteAsync(data, cancel).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw WriteFailure(ex);
        }
    }

    public override async ValueTask CommitAsync()
    {
        try
        {
            await stream!.FlushAsync().ConfigureAwait(false);
            stream.Flush(flushToDisk: true);
            await stream.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw WriteFailure(ex);
        }
        if (hash != null && !string.Equals(Convert.ToHexStringLower(hash.GetHashAndReset()), expectedSha256, StringComparison.OrdinalIgnoreCase))
            throw new BodySinkException(WebRequestResult.ProtocolError, "The downloaded file does not match its expected SHA-256 (corrupt download).");
        if (check?.Invoke(tempPath) is string problem)
            throw new BodySinkException(WebRequestResult.ProtocolError, $"The downloaded file is not what was asked for: {problem}.");
        Guard(() => File.Move(tempPath, finalPath, overwrite: true));
        committed = true;
    }

    public override void Abandon()
    {
        hash?.Dispose();
        if (committed) return;
        try
        {
            // Closing flushes what is buffered, which fails again on a full disk.
            stream?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Warning($"Could not close the unfinished download \"{tempPath}\": {ex.Message}");
        }
        if (!createdTemp) return;
        try
        {
            File.Delete(tempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Warning($"Could not delete the unfinished download \"{tempPath}\": {ex.Message}");
        }
    }

    void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw WriteFailure(ex);
        }
    }

    BodySinkException WriteFailure(Exception ex) =>
        new(WebRequestResult.FileError, $"Could not write \"{finalPath}\": {ex.Message}", ex);
}
