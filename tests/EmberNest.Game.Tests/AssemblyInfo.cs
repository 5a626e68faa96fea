// Every game belongs to its own runtime (one a thread), so the game tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
