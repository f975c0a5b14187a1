// The log history and the engine's statics are process-wide; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
