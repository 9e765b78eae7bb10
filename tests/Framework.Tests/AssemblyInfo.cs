// The kits share static state (the hub's kits, the engine runtime, the preference store, the logger).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
