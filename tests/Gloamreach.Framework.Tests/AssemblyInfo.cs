// The game keeps static state (the world, the store, the framework's statics): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
