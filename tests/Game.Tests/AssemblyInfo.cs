// The game's managers keep process-wide state, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
