// Runtime.Current is process-wide, so tests that run a runtime must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
