namespace ContentServer;

/// <summary>
/// Where the built content is kept when nobody says otherwise: a cache folder, since everything in
/// it can be built again ($XDG_CACHE_HOME/stompadon/content, or ~/.cache/stompadon/content).
/// STOMPADON_CONTENT_DIR points it elsewhere.
/// </summary>
public static class ContentFolders
{
    public const string OverrideVariable = "STOMPADON_CONTENT_DIR";

    public static string Default
    {
        get
        {
            string? chosen = Environment.GetEnvironmentVariable(OverrideVariable);
            if (!string.IsNullOrEmpty(chosen)) return chosen;
            string? cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (string.IsNullOrEmpty(cache))
                cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(cache, "stompadon", "content");
        }
    }
}
