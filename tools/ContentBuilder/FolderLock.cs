using ContentBuilder.Inputs;
using Engine.Platform;

namespace ContentBuilder;

/// <summary>
/// An exclusive lock on a content folder, held through a lock file, so that a game and a stand-alone
/// server started on the same folder never build into it at the same time. A lock file that cannot
/// be taken at all (a folder or a link in its place, no rights) ends the build with the reason.
/// </summary>
public sealed class FolderLock : IDisposable
{
    const string FileName = ".build.lock";
    static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(200);

    readonly FileStream stream;

    FolderLock(FileStream stream) => this.stream = stream;

    public static async Task<FolderLock> AcquireAsync(string folder, CancellationToken cancellation)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        while (true)
        {
            var attempt = LockFile.TryTake(path);
            if (attempt.State == LockFile.State.Held) return new FolderLock(attempt.Stream!);
            if (attempt.State == LockFile.State.Unavailable)
                throw new ContentBuildException($"The content folder cannot be locked: {attempt.Problem}");
            await Task.Delay(RetryEvery, cancellation);
        }
    }

    public void Dispose() => stream.Dispose();
}
