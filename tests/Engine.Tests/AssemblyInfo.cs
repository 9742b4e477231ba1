// Every test case runs in an engine of its own. The classes still run one after another: state
// some newer modules keep for the whole process has still to move into the engine.
[assembly: Xunit.TestFramework("Engine.Testing.EachTestItsOwnEngine", "Engine.Tests")]
[assembly: CollectionBehavior(DisableTestParallelization = true)]
