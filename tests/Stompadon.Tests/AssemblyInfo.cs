// Every test case runs in an engine of its own, so test classes run side by side; the few that
// share something outside the engine (the process's environment, the one curve mesh worker, the
// game window) say so by collection.
[assembly: Xunit.TestFramework("Engine.Testing.EachTestItsOwnEngine", "Stompadon.Tests")]
