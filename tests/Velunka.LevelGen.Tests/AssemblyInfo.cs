// Every command-line run fixes the process-wide seed and loads the game's tileset: the test
// classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
