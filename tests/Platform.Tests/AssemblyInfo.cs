// Engine state (one world per process, preferences, the unhandled-rejection event) is static, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
