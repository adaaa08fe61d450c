// Engine state is static: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
