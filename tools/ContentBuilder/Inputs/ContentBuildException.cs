namespace ContentBuilder.Inputs;

/// <summary>A build or render that cannot go on, with a message a grown-up can act on.</summary>
public sealed class ContentBuildException(string message, Exception? inner = null) : Exception(message, inner);
