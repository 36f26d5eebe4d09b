#nullable disable
// Each test makes its own world, and static code reaches that world's log and generator: tests run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
