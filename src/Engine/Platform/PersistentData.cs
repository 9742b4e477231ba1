namespace Engine.Platform;

/// <summary>
/// The app's writable data folder: $XDG_DATA_HOME/stompadon (or ~/.local/share/stompadon).
/// STOMPADON_DATA_DIR overrides it, which is how tests point the game at a temporary folder.
/// </summary>
public static class PersistentData
{
    public const string OverrideVariable = "STOMPADON_DATA_DIR";

    static string? overridden;

    public static string Folder
    {
        get
        {
            string folder = overridden ?? Resolve();
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>Points the data folder elsewhere for this process (tests); null restores the default.</summary>
    public static void Override(string? folder) => overridden = folder;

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
