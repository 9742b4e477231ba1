namespace Stompadon;

/// <summary>
/// Where a grown-up turns the game's house ads off: the environment variable STOMPADON_ADS, or
/// else the first line of "Ads.txt" in the persistent data folder; "off" (in any case) turns them
/// off, anything else or nothing leaves them on.
/// </summary>
public static class LocalAdSetting
{
    public const string Variable = "STOMPADON_ADS";
    public const string SettingsFileName = "Ads.txt";

    public static bool AdsOn()
    {
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(value)) value = DataFolderSetting.FirstLine(SettingsFileName);
        return !string.Equals(value?.Trim(), "off", StringComparison.OrdinalIgnoreCase);
    }
}
