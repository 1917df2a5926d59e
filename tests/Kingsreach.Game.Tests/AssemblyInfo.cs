// The platform keeps one running app per process (App.Current), so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
