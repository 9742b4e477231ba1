using Engine.Platform;

namespace Stompadon.Tests.Foundation;

/// <summary>A fresh persistent data folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("stompadon-test-").FullName;

    public TempFolder()
    {
        PersistentData.Override(Path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        PersistentData.Override(null);
        DeleteWhenQuiet(Path);
    }

    /// <summary>
    /// Deletes <paramref name="folder"/> and all in it. Work a test started on other threads (a
    /// content start writing its caches, a content server's render being called off) may still
    /// add or remove a file while the folder is walked: the walk is then tried again, until the
    /// folder is quiet.
    /// </summary>
    public static void DeleteWhenQuiet(string folder)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (waited.Elapsed < Media.HostWaits.Patience)
            {
                Thread.Sleep(50);
            }
        }
    }
}
