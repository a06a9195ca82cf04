using BenchmarkDotNet.Running;

// Runs the benchmarks picked on the command line, e.g. `dotnet run -c Release -- --filter '*Frame*'`.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
