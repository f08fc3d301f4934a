using BenchmarkDotNet.Running;

// Pick benchmarks by name on the command line, e.g. --filter '*Board*'; with no filter it asks.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
