// The engine keeps static state (the current world, the text measurer): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
