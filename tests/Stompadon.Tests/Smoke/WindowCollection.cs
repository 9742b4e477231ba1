namespace Stompadon.Tests.Smoke;

/// <summary>
/// The window tests, one after another and beside no other test: a process has one game window,
/// and the tests that start the game as a program of its own share the virtual screen.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
