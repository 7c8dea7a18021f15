// The engine is one world per process; tests that step it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// classes and their tests run in a shuffled order, so that no test leans on another having run first
[assembly: TestCollectionOrderer("ShuffledOrder", "Configurator.Tests")]
[assembly: TestCaseOrderer("ShuffledOrder", "Configurator.Tests")]
