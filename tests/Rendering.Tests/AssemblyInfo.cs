// One window and one engine world per process: the rendering tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
