// The engine's facades reach one current instance and the log is process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
