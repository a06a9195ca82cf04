using BenchmarkDotNet.Running;
using Shorefang.Benchmarks;

// `-- startup` prints the start-up and scene-load times; anything else picks benchmarks, e.g. `-- --filter '*Frame*'`.
if (args is ["startup"]) return StartupReport.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
