// The game declares statics (the event bus); tests that touch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
