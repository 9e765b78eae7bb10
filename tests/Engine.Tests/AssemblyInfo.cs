// The engine's current runtime, world and log sink are static: tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
