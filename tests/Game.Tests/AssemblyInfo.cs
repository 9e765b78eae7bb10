// The hub, its kits and the engine runtime are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
