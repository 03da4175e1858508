using Engine;
using Engine.Hosting;

// Until the window backend lands this runs the game headless for a few seconds and reports what it did.
using var host = new HeadlessHost(new RuntimeOptions { DataDirectory = DataFolder.Default("korvane") });
host.RunSeconds(1f);
Console.WriteLine($"Korvane {host.Runtime.Application.Version}: ran {host.FramesRun} headless frames.");
