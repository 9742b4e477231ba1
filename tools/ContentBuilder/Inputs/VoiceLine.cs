namespace ContentBuilder.Inputs;

/// <summary>One voice key with its line in every language, by language code.</summary>
public sealed record VoiceLine(string Key, IReadOnlyDictionary<string, string> Text);
