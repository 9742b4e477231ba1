using Engine.Core;

namespace Stompadon.Tests.Foundation.Sessions;

/// <summary>A session in its own data folder, on a device set to English unless a test says otherwise.</summary>
public abstract class SessionTestBase : IDisposable
{
    protected readonly TempFolder folder = new();
    protected readonly StandaloneSessionHost host = new() { HasShell = true };
    readonly Log.Capture log;
    CultureScope culture = new("en-US");

    protected SessionTestBase()
    {
        Log.WriteToConsole = false;
        log = Log.StartCapture();
    }

    protected string SessionPath => folder.File("Session.txt");
    protected string BackupPath => folder.File("Session.txt.bak");

    protected void UseDeviceLanguage(string culture)
    {
        this.culture.Dispose();
        this.culture = new CultureScope(culture);
    }

    protected Session NewSession() => new(host);

    protected void WriteSessionFile(string text) => File.WriteAllText(SessionPath, text);

    /// <summary>The session text of a file on disk: everything above its check line.</summary>
    protected static string SessionTextOf(string path)
    {
        string text = File.ReadAllText(path);
        int check = text.LastIndexOf("// Check ", StringComparison.Ordinal);
        Assert.True(check > 0 && text.EndsWith("\r\n", StringComparison.Ordinal), $"{path} has no check line");
        return text[..check];
    }

    protected int SaveCount => log.Texts.Count(text => text == "[Gorvax] Sesion Save End");

    protected IReadOnlyList<string> LogTexts => log.Texts;

    public void Dispose()
    {
        log.Dispose();
        culture.Dispose();
        folder.Dispose();
    }
}
