// The SDK's facade and services are process-wide statics, and the engine is current per thread.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
