// One window and one engine world per process: the rendering tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// classes and their tests run in a shuffled order, so that no test leans on another having run first
[assembly: TestCollectionOrderer("ShuffledOrder", "Rendering.Tests")]
[assembly: TestCaseOrderer("ShuffledOrder", "Rendering.Tests")]
