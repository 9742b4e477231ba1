/*
 * Turns the packed text map into a Configuration in two stages. Read loads the text under a size
 * limit and checks it as a whole, and a text that fails gives the built-in defaults at once.
 * Otherwise FromTextMap takes the fields one by one through Field, each with a parser that also
 * enforces its range, so one bad value costs only that value. The catalogue lists come last,
 * through ReadEntries, which drops bad entries singly. Nothing is cached here: each Read goes to
 * the file again.
 */
using Engine.Core;

namespace Stompadon;

/// <summary>
/// Reads the asset "game_configuration": a text map packed beside the program whose root holds
/// one key per field of <see cref="Configuration"/> and the catalogue under "ContentSO", each
/// catalogue entry being its name holding the content key of its asset. A value that is missing
/// or out of its range falls back to <see cref="Configuration.Defaults"/>, with a warning.
/// </summary>
public static class ConfigurationFile
{
    /// <summary>
    /// Serves as file name, root key and log prefix at once, so changing it means renaming both the
    /// packed file and the root inside it.
    /// </summary>
    public const string AssetName = "game_configuration";

    /// <summary>
    /// Built from the program's own directory, so the working directory does not matter.
    /// </summary>
    public static string PackedPath => Path.Combine(AppContext.BaseDirectory, "assets", AssetName + ".txt");

    /// <summary>
    /// The range check is part of parsing: false means unreadable or out of range alike. T also
    /// picks the overload, so NotNegative resolves to its int form for NumberOfRetries and its
    /// float form for AdPageMinTime.
    /// </summary>
    delegate bool Parser<T>(string text, out T value);

    public static Configuration Read(string path)
    {
        string text = DurableFile.ReadAllTextOrEmpty(path, TextMap.MaxFileBytes);
        // Checked before any parsing, so that a damaged text is refused entirely instead of giving
        // a mix of read values and defaults.
        if (!TextMapDocument.IsWhole(text, AssetName))
        {
            Log.Error(text.Length == 0
                ? $"Configuration {path} is missing; running with the built-in defaults"
                : $"Configuration {path} is broken; running with the built-in defaults");
            return Configuration.Defaults();
        }
        // The document is an unnamed holder; the asset's root is a key inside it, hence the step
        // down by AssetName below.
        var document = new TextMap("");
        document.Read(text);
        return FromTextMap(document / AssetName);
    }

    /// <summary>
    /// Expects the node that directly holds the field keys, not the document around it. Keys come
    /// from nameof, so renaming a Configuration field also changes the key looked up in the packed
    /// asset.
    /// </summary>
    public static Configuration FromTextMap(TextMap root)
    {
        var fallback = Configuration.Defaults();
        var configuration = new Configuration
        {
            EditorLoadManagersFirst = Field(root, nameof(Configuration.EditorLoadManagersFirst), fallback.EditorLoadManagersFirst, TextMapNumberForm.TryParse),
            HomeAsBack = Field(root, nameof(Configuration.HomeAsBack), fallback.HomeAsBack, TextMapNumberForm.TryParse),
            DifficultyMax = Field(root, nameof(Configuration.DifficultyMax), fallback.DifficultyMax, AtLeastOne),
            NumberOfRetries = Field(root, nameof(Configuration.NumberOfRetries), fallback.NumberOfRetries, NotNegative),
            VolumeMusic = Field(root, nameof(Configuration.VolumeMusic), fallback.VolumeMusic, Volume),
            VolumeVoice = Field(root, nameof(Configuration.VolumeVoice), fallback.VolumeVoice, Volume),
            VolumeStartMute = Field(root, nameof(Configuration.VolumeStartMute), fallback.VolumeStartMute, TextMapNumberForm.TryParse),
            VolumeStartMutePC = Field(root, nameof(Configuration.VolumeStartMutePC), fallback.VolumeStartMutePC, TextMapNumberForm.TryParse),
            COPPACertified = Field(root, nameof(Configuration.COPPACertified), fallback.COPPACertified, TextMapNumberForm.TryParse),
            AdContinueButton = Field(root, nameof(Configuration.AdContinueButton), fallback.AdContinueButton, TextMapNumberForm.TryParse),
            AdWatch = Field(root, nameof(Configuration.AdWatch), fallback.AdWatch, TextMapNumberForm.TryParse),
            AdPage = Field(root, nameof(Configuration.AdPage), fallback.AdPage, TextMapNumberForm.TryParse),
            AdPageMinTime = Field(root, nameof(Configuration.AdPageMinTime), fallback.AdPageMinTime, NotNegative),
            AdTest = Field(root, nameof(Configuration.AdTest), fallback.AdTest, TextMapNumberForm.TryParse),
            ReviewTest = Field(root, nameof(Configuration.ReviewTest), fallback.ReviewTest, TextMapNumberForm.TryParse),
            adultAge = Field(root, nameof(Configuration.adultAge), fallback.adultAge, NotNegative),
            adultMaxAge = Field(root, nameof(Configuration.adultMaxAge), fallback.adultMaxAge, NotNegative),
        };
        // The catalogue has no fallback entries: both lists start empty in the new object and hold
        // only what ReadEntries accepts.
        var content = root / nameof(Configuration.ContentSO);
        ReadEntries(content / nameof(ContentScriptable.EpisodesList), configuration.ContentSO.EpisodesList);
        ReadEntries(content / nameof(ContentScriptable.GamesList), configuration.ContentSO.GamesList);
        return configuration;
    }

    static T Field<T>(TextMap root, string key, T fallback, Parser<T> parse)
    {
        // The value is the text of the key's first child. For example, VolumeMusic of 1.5 parses
        // as a number but fails Volume, so the fallback 0.5 is returned and logged.
        if (parse((string)(root / key)[0], out T value)) return value;
        Log.Warning($"{AssetName}: {key} is missing or out of range; using {TextMapNumberForm.Format(fallback)}");
        return fallback;
    }

    // Difficulty is blended by level / DifficultyMax.
    static bool AtLeastOne(string text, out int value) => TextMapNumberForm.TryParse(text, out value) && value >= 1;

    /// <summary>
    /// Zero passes, so an asset can set no retries at all.
    /// </summary>
    static bool NotNegative(string text, out int value) => TextMapNumberForm.TryParse(text, out value) && value >= 0;

    /// <summary>
    /// Positive infinity would pass the comparison with zero, so finiteness is tested separately.
    /// </summary>
    static bool NotNegative(string text, out float value) =>
        TextMapNumberForm.TryParse(text, out value) && float.IsFinite(value) && value >= 0;

    /// <summary>
    /// Both ends count: 0 and 1 are accepted.
    /// </summary>
    static bool Volume(string text, out float value) => NotNegative(text, out value) && value <= 1;

    /// <summary>
    /// Catalogue names become menu keys, session keys, clip keys and parts of cache paths and
    /// server addresses, so an entry is taken only with a plain name and a content key.
    /// </summary>
    static void ReadEntries(TextMap list, List<AssetReferenceName> entries)
    {
        foreach (var entry in list)
        {
            // An entry's own text is its name, and its first child is the content key.
            string name = (string)entry;
            string reference = (string)entry[0];
            if (PlainName.Is(name) && reference.Length > 0 && TextMapText.IsWritable(reference))
                entries.Add(new AssetReferenceName { Name = name, Reference = reference });
            else
                Log.Warning($"{AssetName}: catalogue entry \"{name}\" skipped (a name of letters, digits, '_' or '-' and a content key are needed)");
        }
    }
}
