// The game keeps class-wide state (the record, the singletons), as the app does for a whole run:
// tests that build worlds must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
