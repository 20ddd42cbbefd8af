// The engine keeps static state (the current world, the event system, the text measurer): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
