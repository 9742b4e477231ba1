namespace ContentBuilder;

/// <summary>
/// An exclusive lock on a content folder, held through a lock file, so that a game and a stand-alone
/// server started on the same folder never build into it at the same time.
/// </summary>
public sealed class FolderLock : IDisposable
{
    const string LockFile = ".build.lock";
    static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(200);

    readonly FileStream stream;

    FolderLock(FileStream stream) => this.stream = stream;

    public static async Task<FolderLock> AcquireAsync(string folder, CancellationToken cancellation)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, LockFile);
        while (true)
        {
            try
            {
                return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException)
            {
                await Task.Delay(RetryEvery, cancellation);
            }
        }
    }

    public void Dispose() => stream.Dispose();
}
