// Game statics (events that outlive scenes, the current runtime) are shared: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
