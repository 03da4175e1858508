using BenchmarkDotNet.Running;
using Korvane.Benchmarks.Budget;

// "--budget" runs the frame-budget harness (whole frames, percentiles), "--autoplay-budget" times a real level
// played by the bot, "--first-slash-budget" the first slash of a fresh process (add "--no-warm-up" to see it
// without the cut warm-up); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--budget") return HeaviestFightBudget.Run(Console.Out);
if (args.Length > 0 && args[0] == "--autoplay-budget") return AutoplayLevelBudget.Run(Console.Out);
if (args.Length > 0 && args[0] == "--first-slash-budget") return FirstSlashBudget.Run(Console.Out, !args.Contains("--no-warm-up"));
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
