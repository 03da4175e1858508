using BenchmarkDotNet.Running;
using Korvane.Benchmarks.Budget;

// "--budget" runs the frame-budget harness (whole frames, percentiles); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--budget") return HeaviestFightBudget.Run(Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
