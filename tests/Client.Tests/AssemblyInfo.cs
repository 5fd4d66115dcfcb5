// The registry, the pipeline's events and the engine's world are static, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
