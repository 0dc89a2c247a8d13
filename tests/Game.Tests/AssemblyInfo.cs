// Engine state (time, scenes, prefs, input) is global, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
