// The tests share one built content folder and start servers on it, so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
