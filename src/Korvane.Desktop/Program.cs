using Engine;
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
if (command.Headless) return HeadlessRun.Run(command, Console.Out);
if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    // Opening a window without a display ends the process from native code; say why first.
    Console.Error.WriteLine("Korvane: no display to open a window on (DISPLAY is not set). Use --headless, or run under xvfb-run.");
    return 1;
}
return WindowRun.Run(command);
