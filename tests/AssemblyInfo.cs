// Several engine features are process-wide (the log, class-wide game flags), so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
