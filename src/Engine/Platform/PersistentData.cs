using Engine.Core;
using Engine.Hosting;

namespace Engine.Platform;

/// <summary>
/// The app's writable data folder: $XDG_DATA_HOME/&lt;name&gt; (or ~/.local/share/&lt;name&gt;), the
/// name and an overriding environment variable coming from the host's options; the variable is
/// how tests and scripts point a run at a temporary folder.
/// </summary>
public static class PersistentData
{
    // A setting of each engine context, carried on to a host made after it.
    sealed class State
    {
        public string folderName = HostOptions.DefaultDataFolderName;
        public string? folderVariable;
        public string? overridden;
        public string? reportedUnavailable;

        public State Copy() => (State)MemberwiseClone();
    }

    static readonly ContextLocal<State> state = new(static () => new State(), static s => s.Copy());

    static ref string folderName => ref state.Value.folderName;
    static ref string? folderVariable => ref state.Value.folderVariable;
    static ref string? overridden => ref state.Value.overridden;
    static ref string? reportedUnavailable => ref state.Value.reportedUnavailable;

    /// <summary>
    /// The folder, made when missing. A folder that cannot be made (no rights, a file in its
    /// place, a read-only disk) is still returned: the game plays on, and every write there fails
    /// and is handled where it is made. That is said once in the log.
    /// </summary>
    public static string Folder
    {
        get
        {
            string folder = overridden ?? Resolve();
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (reportedUnavailable != folder)
                {
                    reportedUnavailable = folder;
                    Log.Error($"The data folder {folder} cannot be made ({ex.Message}); nothing will be saved");
                }
            }
            return folder;
        }
    }

    /// <summary>Points the data folder elsewhere for this process (tests); null restores the default.</summary>
    public static void Override(string? folder)
    {
        // The lock of the folder left behind no longer guards anything this process writes.
        DataFolderLock.ReleaseAll();
        overridden = folder;
    }

    /// <summary>The host's names for the folder: its name under the user's data home, and the variable that may name it instead.</summary>
    internal static void Name(string name, string? variable)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        folderName = name;
        folderVariable = variable;
    }

    static string Resolve()
    {
        string? fromEnvironment = folderVariable is null ? null : Environment.GetEnvironmentVariable(folderVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, folderName);
    }
}
