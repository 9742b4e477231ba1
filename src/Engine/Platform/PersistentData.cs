using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The app's writable data folder: $XDG_DATA_HOME/stompadon (or ~/.local/share/stompadon).
/// STOMPADON_DATA_DIR overrides it, which is how tests point the game at a temporary folder.
/// </summary>
public static class PersistentData
{
    public const string OverrideVariable = "STOMPADON_DATA_DIR";

    static string? overridden;
    static string? reportedUnavailable;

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

    static string Resolve()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "stompadon");
    }
}
