// The hub, LogKit, the engine log and the singletons are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
