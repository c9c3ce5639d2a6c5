using Xunit;

// The scene, the services and the game's class-wide state are shared statics: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
