// Engine state (time, input, the running world) is process-wide, as in a game; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
