using System.Reflection;
using System.Security.Cryptography;

namespace ContentBuilder.Inputs;

/// <summary>
/// The builder's data files (voice script, catalogue, stories), read from the assembly. Their bytes and the content's format
/// version make the fingerprint that tells whether a content folder is up to date.
/// </summary>
public sealed class BuilderInputs
{
    static readonly Lazy<BuilderInputs> embedded = new(() => new BuilderInputs(
        ReadResource("ContentBuilder.voice-script.json"), ReadResource("ContentBuilder.catalogue.json"),
        ReadResource("ContentBuilder.stories.json")));

    public static BuilderInputs Embedded => embedded.Value;

    public VoiceScript Script { get; }
    public CatalogueData Catalogue { get; }
    public StoryScript Stories { get; }

    /// <summary>
    /// The version of what the builder makes from its data files. Raise it with any change to the
    /// builder that changes what it writes or renders (how pictures are painted, clips animated,
    /// lines spoken, files packed), so that folders made before are rebuilt; a change that makes the
    /// same content leaves it alone, so a new build of the game keeps the clips already rendered.
    /// </summary>
    public const int FormatVersion = 2;

    /// <summary>Hex SHA-256 over the format version and the data files: the same for every build that makes the same content.</summary>
    public string Fingerprint { get; }

    public BuilderInputs(string voiceScriptJson, string catalogueJson, string storiesJson)
    {
        Script = VoiceScript.Parse(voiceScriptJson);
        Catalogue = CatalogueData.Parse(catalogueJson);
        Stories = StoryScript.Parse(storiesJson, Catalogue.ClipsPerEpisode,
            Enumerable.Range(Catalogue.FirstEpisode, Catalogue.EpisodeCount));
        Fingerprint = Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(
            $"{FormatVersion}\n{voiceScriptJson}\n{catalogueJson}\n{storiesJson}")));
    }

    static string ReadResource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new ContentBuildException($"The builder's resource {name} is missing.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
