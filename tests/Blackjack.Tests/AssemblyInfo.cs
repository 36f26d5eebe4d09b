// Every test makes its own world and the game's static members read that world's state, so test classes run in
// parallel; those of the shell, the services and the foundation's shared data stay in the serial collection
// "Game statics" (see GameStaticsCollection).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
