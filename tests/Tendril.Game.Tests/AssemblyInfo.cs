// The game's event hub and singletons live for the process; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
