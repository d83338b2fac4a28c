using Xunit;

// Each battle and menu keeps its state on its own world, so the test classes run at once.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
