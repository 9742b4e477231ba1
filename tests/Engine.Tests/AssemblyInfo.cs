// The engine keeps its frame clock, scenes and log in static state, as the game code expects,
// so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
