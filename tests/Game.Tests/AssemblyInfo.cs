// The game keeps static state (view registries, service instances), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
