#nullable disable
// Every test makes its own world (and its own temp folders) and the game's static members read that world's
// state, so every test class runs in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
