// Log.Shared and GameRandom.Shared are process-wide; run the engine's tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
