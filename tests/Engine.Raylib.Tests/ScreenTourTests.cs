namespace Engine.Raylib.Tests;

/// <summary>
/// Photographs every screen of the game at the two portrait reference window sizes and a 16:9 one, each brought up
/// in a real window by the desktop's screen tour, which fails when a label's text runs outside its rectangle or a
/// control is too small to hit. With KORVANE_UPDATE_DOCS=1 the pictures replace the ones in the docs folder.
/// </summary>
public sealed class ScreenTourTests : IDisposable
{
    private static readonly string[] Shots = Korvane.Desktop.CommandLine.TourShots;
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (300, 533), (960, 540)];

    // Software GL under a virtual display is slow, and the other test projects run beside this one.
    private static readonly TimeSpan TourTimeout = TimeSpan.FromMinutes(5);

    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-tour-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void EveryScreenFitsItsLabelsAtEachWindowSize()
    {
        var failures = new List<string>();
        var pictures = new List<string>();
        Parallel.ForEach(Sizes.SelectMany(size => Shots.Select(shot => (shot, size))), new ParallelOptions { MaxDegreeOfParallelism = 3 }, job =>
        {
            var (shot, (w, h)) = job;
            var name = $"{shot}-{w}x{h}";
            var png = Path.Combine(_dir, name + ".png");
            using var child = DesktopProcess.Start(null, ["--tour", shot, "--size", $"{w}x{h}", "--screenshot", png, "--data-dir", Path.Combine(_dir, "data-" + name)]);
            var (code, stdout, stderr) = child.Finish(TourTimeout);
            lock (failures)
            {
                if (code != 0 || !File.Exists(png)) failures.Add($"{name}: exit {code}\n{string.Join('\n', stderr.Split('\n').Where(l => l.Contains("[error]")))}{stdout}");
                else if (PngImage.Read(png) is var image && (image.Width, image.Height) != (w, h)) failures.Add($"{name}: {image.Width} × {image.Height}");
                else pictures.Add(png);
            }
        });
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        if (Environment.GetEnvironmentVariable("KORVANE_UPDATE_DOCS") != "1") return;
        var docs = Path.Combine(RepositoryRoot(), "docs", "screens");
        Directory.CreateDirectory(docs);
        foreach (var p in pictures) File.Copy(p, Path.Combine(docs, Path.GetFileName(p)), overwrite: true);
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Korvane.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Korvane.sln is not above the test's folder.");
    }
}
