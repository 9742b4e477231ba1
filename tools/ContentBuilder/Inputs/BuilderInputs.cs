using System.Reflection;
using System.Security.Cryptography;

namespace ContentBuilder.Inputs;

/// <summary>
/// The builder's data files (voice script, catalogue, stories), read from the assembly. Their bytes and the builder's own code make
/// the fingerprint that tells whether a content folder is up to date.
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
    /// Hex SHA-256 over the data files and the identity of the builder's compiled code, which the
    /// compiler derives from the source, so a change to how content is drawn or packed rebuilds it.
    /// </summary>
    public string Fingerprint { get; }

    public BuilderInputs(string voiceScriptJson, string catalogueJson, string storiesJson)
    {
        Script = VoiceScript.Parse(voiceScriptJson);
        Catalogue = CatalogueData.Parse(catalogueJson);
        Stories = StoryScript.Parse(storiesJson, Catalogue.ClipsPerEpisode,
            Enumerable.Range(Catalogue.FirstEpisode, Catalogue.EpisodeCount));
        Fingerprint = Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(
            $"{BuilderCode}\n{voiceScriptJson}\n{catalogueJson}\n{storiesJson}")));
    }

    static Guid BuilderCode => typeof(BuilderInputs).Assembly.ManifestModule.ModuleVersionId;

    static string ReadResource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new ContentBuildException($"The builder's resource {name} is missing.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
