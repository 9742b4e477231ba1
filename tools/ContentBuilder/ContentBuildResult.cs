namespace ContentBuilder;

/// <summary>What a call to the builder did: whether it wrote the content anew, and how long it took.</summary>
public sealed record ContentBuildResult(bool Rebuilt, TimeSpan Took);
