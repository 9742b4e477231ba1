// Every test case runs in an engine of its own. The classes still run one after another: some
// clip and popup tests give work on other threads a fixed number of frames, which side by side
// on a loaded machine is not enough.
[assembly: Xunit.TestFramework("Engine.Testing.EachTestItsOwnEngine", "Stompadon.Tests")]
[assembly: CollectionBehavior(DisableTestParallelization = true)]
