namespace Stompadon.Tests.Smoke;

/// <summary>
/// The window tests of one test process, one after another and beside no other test: a process
/// has one game window. scripts/smoke-tests.sh runs each class in a test process of its own, on a
/// virtual X screen of its own, so the classes run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
