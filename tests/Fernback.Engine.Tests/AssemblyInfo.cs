// Runtime.Current is process-wide, so tests that build runtimes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
