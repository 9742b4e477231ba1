namespace Stompadon;

/// <summary>
/// The app's tunable settings and its content catalogue, packed with the app as the asset
/// "game_configuration" (see <see cref="ConfigurationFile"/>). Every call of <see cref="Load()"/>
/// gives a fresh copy, so changes made at run time never reach the packed asset.
/// </summary>
public sealed class Configuration
{
    /// <summary>Not read by the app.</summary>
    public bool EditorLoadManagersFirst;

    /// <summary>The zone menus' home button first steps back inside the zone before leaving it.</summary>
    public bool HomeAsBack;

    /// <summary>The level at which a game's difficulty reaches its hard end (at least 1).</summary>
    public int DifficultyMax;

    /// <summary>Continues offered per game.</summary>
    public int NumberOfRetries;

    /// <summary>Start volume of the music group, 0 to 1.</summary>
    public float VolumeMusic;

    /// <summary>Start volume of the voices group, 0 to 1.</summary>
    public float VolumeVoice;

    /// <summary>The master volume starts muted.</summary>
    public bool VolumeStartMute;

    /// <summary>Not read by the app.</summary>
    public bool VolumeStartMutePC;

    /// <summary>Not read by the app.</summary>
    public bool COPPACertified;

    /// <summary>The lose screen offers a continue after an ad while retries remain.</summary>
    public bool AdContinueButton;

    /// <summary>Interstitial ads may be shown.</summary>
    public bool AdWatch;

    /// <summary>Page ads between screens are on.</summary>
    public bool AdPage;

    /// <summary>Least number of seconds of real time between two page ads.</summary>
    public float AdPageMinTime;

    /// <summary>The shell keeps its ad test button.</summary>
    public bool AdTest;

    /// <summary>The shell keeps its review test button.</summary>
    public bool ReviewTest;

    /// <summary>Age gate: a birth year passes only when it is below the current year minus this.</summary>
    public int adultAge;

    /// <summary>Age gate: the current year minus the birth year must also be below this.</summary>
    public int adultMaxAge;

    /// <summary>The content catalogue.</summary>
    public ContentScriptable ContentSO = new();

    /// <summary>Reads the packed asset; a missing or broken asset gives <see cref="Defaults"/> and a log line.</summary>
    public static Configuration Load() => ConfigurationFile.Read(ConfigurationFile.PackedPath);

    /// <summary>
    /// What the app runs with when the packed asset is missing, broken or lacks a value: the
    /// shipped settings, with an empty catalogue (the menus then report their content missing).
    /// </summary>
    public static Configuration Defaults() => new()
    {
        HomeAsBack = true,
        DifficultyMax = 20,
        NumberOfRetries = 1,
        VolumeMusic = 0.5f,
        VolumeVoice = 1f,
        COPPACertified = true,
        AdContinueButton = true,
        AdWatch = true,
        AdPage = true,
        AdPageMinTime = 180f,
        adultAge = 18,
        adultMaxAge = 100,
    };
}
