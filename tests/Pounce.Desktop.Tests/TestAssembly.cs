// The engine keeps process-wide state; one host at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
