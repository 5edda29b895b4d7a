// The game keeps process-wide statics (instances, flags, the reward context); tests share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
