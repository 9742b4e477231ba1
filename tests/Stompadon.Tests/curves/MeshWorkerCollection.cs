namespace Stompadon.Tests.Curves;

/// <summary>
/// Tests that count on when the process's one curve mesh worker gets to their curves (every
/// request served in time, a road seeded the same however late its colliders came): the worker
/// serves every test's curves, so these run after the parallel tests, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeshWorkerCollection
{
    public const string Name = "Mesh worker";
}
