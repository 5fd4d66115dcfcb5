// The engine's state is static (one world per process), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
