namespace ContentBuilder.Inputs;

/// <summary>The five languages the game speaks, by the codes the clip paths and voice packs use ("ge" is German).</summary>
public static class LanguageCodes
{
    public static readonly IReadOnlyList<string> All = ["en", "es", "fr", "ge", "it"];

    public static bool IsKnown(string code) => All.Contains(code, StringComparer.Ordinal);
}
