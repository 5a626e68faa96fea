// A runtime is process-wide (GameRuntime.Current), so tests that start one run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
