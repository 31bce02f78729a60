// The engine has one current world per process, so tests that run worlds must not run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
