// Every test case runs in an engine of its own, so test classes run side by side; the few that
// share something outside the engine (the wall clock a real decoder races) say so by collection.
[assembly: Xunit.TestFramework("Engine.Testing.EachTestItsOwnEngine", "Engine.Tests")]
