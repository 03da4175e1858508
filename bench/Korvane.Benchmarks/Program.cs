using BenchmarkDotNet.Running;
using Korvane.Benchmarks.Budget;

// "--budget" runs the frame-budget harness (whole frames, percentiles), "--autoplay-budget" times a real level
// played by the bot; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--budget") return HeaviestFightBudget.Run(Console.Out);
if (args.Length > 0 && args[0] == "--autoplay-budget") return AutoplayLevelBudget.Run(Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
