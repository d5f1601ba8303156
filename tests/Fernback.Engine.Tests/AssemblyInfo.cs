// Tests share Runtime.Current; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
