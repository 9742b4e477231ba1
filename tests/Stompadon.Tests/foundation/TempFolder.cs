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
        Directory.Delete(Path, recursive: true);
    }
}
