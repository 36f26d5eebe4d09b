// Tests share the game's static state (settings store, singletons, the shared generator and log).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
