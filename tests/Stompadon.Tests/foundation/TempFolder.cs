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

    /// <summary>Deletes <paramref name="folder"/> and all in it once work a test started elsewhere has stopped changing it.</summary>
    public static void DeleteWhenQuiet(string folder) => Engine.Testing.QuietFolder.Delete(folder, Media.HostWaits.Patience);
}
