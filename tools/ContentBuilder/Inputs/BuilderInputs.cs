using System.Reflection;
using System.Security.Cryptography;

namespace ContentBuilder.Inputs;

/// <summary>
/// The builder's data files, read from the assembly. Their bytes and the builder's own code make
/// the fingerprint that tells whether a content folder is up to date.
/// </summary>
public sealed class BuilderInputs
{
    static readonly Lazy<BuilderInputs> embedded = new(() => new BuilderInputs(
        ReadResource("ContentBuilder.voice-script.json"), ReadResource("ContentBuilder.catalogue.json")));

    public static BuilderInputs Embedded => embedded.Value;

    public VoiceScript Script { get; }
    public CatalogueData Catalogue { get; }

    /// <summary>
    /// Hex SHA-256 over both data files and the identity of the builder's compiled code, which the
    /// compiler derives from the source, so a change to how content is drawn or packed rebuilds it.
    /// </summary>
    public string Fingerprint { get; }

    public BuilderInputs(string voiceScriptJson, string catalogueJson)
    {
        Script = VoiceScript.Parse(voiceScriptJson);
        Catalogue = CatalogueData.Parse(catalogueJson);
        Fingerprint = Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(
            $"{BuilderCode}\n{voiceScriptJson}\n{catalogueJson}")));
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
