using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Stompadon.Tests.Foundation.Statics;

/// <summary>
/// A fresh launch of the global state over a temporary data folder, optionally with a session
/// file already there. The global state is process-wide, so each test starts it over.
/// </summary>
public abstract class StaticsTestBase : IDisposable
{
    protected readonly DirectoryInfo dataFolder = Directory.CreateTempSubdirectory("stompadon-statics-");
    protected HeadlessHost host = null!;

    protected StaticsTestBase()
    {
        Log.WriteToConsole = false;
        PersistentData.Override(dataFolder.FullName);
    }

    public virtual void Dispose()
    {
        PackedResources.Override(null);
        PersistentData.Override(null);
        dataFolder.Delete(true);
    }

    protected static string SessionText(string languageCode, bool wifiOnly = true)
        => $"Session {{ Version {{ 2 }} LanguageCode {{ {languageCode} }} DownloadWithWifiOnly {{ {wifiOnly} }} IsFirstTimeUser {{ False }} }}";

    /// <summary>Launches with a session file in the given language; returns the log of the launch.</summary>
    protected IReadOnlyList<Log.Line> Launch(string languageCode = "en", bool wifiOnly = true)
    {
        File.WriteAllText(Path.Combine(dataFolder.FullName, "Session.txt"), SessionText(languageCode, wifiOnly));
        host = new HeadlessHost();
        using var capture = Log.StartCapture();
        Stompadon.Statics.ResetForTests();
        return capture.Lines;
    }

    /// <summary>Points the packed resources at a folder holding only the given text tables (and the link table).</summary>
    protected void PackOnly(params string[] languageCodes)
    {
        var resources = dataFolder.CreateSubdirectory("resources");
        File.WriteAllText(Path.Combine(resources.FullName, "URLs.txt"), "Help { https://stompadon.example/help }");
        foreach (string code in languageCodes)
        {
            var folder = resources.CreateSubdirectory(Path.Combine("Localization", code));
            File.WriteAllText(Path.Combine(folder.FullName, "texts.txt"), $"Hello {{ \"hello in {code}\" }}");
        }
        PackedResources.Override(resources.FullName);
    }
}
