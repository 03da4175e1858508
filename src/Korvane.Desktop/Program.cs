/*
 * Parses the arguments and takes the first branch that applies: usage error, help, level check,
 * headless run or window; its result is the exit code.
 */
using Engine;
using Engine.Raylib.Hosting;
using Korvane.Desktop;

var (command, error) = CommandLine.Parse(args, DataFolder.Default("korvane"));
if (command is null)
{
    Console.Error.WriteLine($"Korvane: {error}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.Usage);
    return CommandLine.UsageExitCode;
}
if (command.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (command.ValidateLevels) return ValidateLevelsRun.Run(command, Console.Out, Console.Error);
var dataProblem = DataFolder.Prepare(command.DataDirectory);
// A default folder that fails is let through: GameSetup logs the problem and keeps preferences in
// memory.
if (dataProblem is not null && command.DataDirectoryGiven)
{
    Console.Error.WriteLine($"Korvane: --data-dir cannot be used: {dataProblem}.");
    return CommandLine.UsageExitCode;
}
// Comes before the display check, so a headless run needs no display.
if (command.Headless) return HeadlessRun.Run(command, dataProblem, Console.Out);
if (DisplayCheck.Problem() is { } display)
{
    // Opening a window on an unusable display ends the process from native code; say why instead.
    Console.Error.WriteLine($"Korvane: {display}");
    return 1;
}
return WindowRun.Run(command, dataProblem);
