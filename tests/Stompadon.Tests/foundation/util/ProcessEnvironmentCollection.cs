namespace Stompadon.Tests.Foundation.Util;

/// <summary>
/// Tests that set the game's environment variables (the ads setting and its like): the
/// environment is the process's, read by every shell that starts, so they run after the parallel
/// tests, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}
