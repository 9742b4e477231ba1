using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Stompadon.Tests.Foundation;

namespace Stompadon.Tests.Media;

/// <summary>A fresh engine, data folder and global state in a given language for one test.</summary>
public abstract class MediaTestBase : IDisposable
{
    protected readonly TempFolder data = new();
    protected readonly HeadlessHost host;

    protected MediaTestBase(string language = "en")
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        Statics.ResetForTests();
        Statics.LanguageChange(language, false);
    }

    public virtual void Dispose()
    {
        host.SettleContent();
        ContentBoot.Stop();
        data.Dispose();
    }
}
