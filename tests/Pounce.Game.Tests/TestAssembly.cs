// The engine and the game keep process-wide state; one host at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
