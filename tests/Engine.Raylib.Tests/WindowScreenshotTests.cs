using Engine.Raylib.Hosting;

namespace Engine.Raylib.Tests;

public sealed class WindowScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PngImage Capture(params string[] extra) => Capture(30, extra).Image;

    private (PngImage Image, string Log) Capture(int frames, params string[] extra)
    {
        var png = Path.Combine(_dir, "shots", $"frame{frames}.png");
        var (code, stdout, stderr) = DesktopProcess.Run(["--screenshot", png, "--frames", frames.ToString(), "--data-dir", Path.Combine(_dir, "data"), .. extra]);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(png), "no screenshot written");
        return (PngImage.Read(png), stderr);
    }

    [WindowFact]
    public void MeshesAreUploadedOnceNotEveryFrame()
    {
        static int Uploads(string log) =>
            int.Parse(System.Text.RegularExpressions.Regex.Match(log, @"(\d+) mesh uploads").Groups[1].Value);

        var (shortImage, shortRun) = Capture(20);
        var (_, longRun) = Capture(50);

        Assert.Contains("Rendered 20 frames", shortRun);
        // The level, the screens and every item's model pictured for the inventory, each uploaded once.
        Assert.InRange(Uploads(shortRun), 5, 300);
        Assert.Equal(Uploads(shortRun), Uploads(longRun));
        Assert.Equal(540, shortImage.Width);
    }

    [WindowFact]
    public void LaunchSceneRendersALitColourfulFrameAtTheWindowSize()
    {
        var image = Capture();

        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 2)
        for (var x = 0; x < image.Width; x += 2)
            colours.Add(image.Pixel(x, y));
        Assert.True(colours.Count > 2000, $"only {colours.Count} distinct colours: flat or blank frame");
        // The lower half is ground and figures, the top is sky: they must differ, or the scene never drew.
        Assert.NotEqual(image.Pixel(270, 40), image.Pixel(270, 900));
    }

    [WindowFact]
    public void AWideWindowIsFilledAndOnlyAWiderOneGetsBars()
    {
        // 16:9: the scene reaches both edges.
        var wide = Capture("--size", "960x540");
        Assert.Equal((960, 540), (wide.Width, wide.Height));
        Assert.True(ColumnColours(wide, 4) > 20, "the left edge of a 16:9 window is not drawn");
        Assert.True(ColumnColours(wide, 955) > 20, "the right edge of a 16:9 window is not drawn");

        // 4:1: a centred 21:9 game with plain bars beside it.
        var wider = Capture("--size", "1200x300");
        var bar = (1200 - (int)MathF.Round(300 * GameViewport.MaxAspect)) / 2;
        Assert.Equal(1, ColumnColours(wider, bar / 2));
        Assert.Equal(wider.Pixel(bar / 2, 150), wider.Pixel(1200 - bar / 2, 150));
        Assert.True(ColumnColours(wider, 600) > 20, "the game area of a very wide window is not drawn");
    }

    private static int ColumnColours(PngImage image, int x)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y++) colours.Add(image.Pixel(x, y));
        return colours.Count;
    }

    [WindowFact]
    public void AnAutoplayedFightShowsAnimatedFoesCutFacesAndBlood()
    {
        // The bot slashes the first stop's foe at about frame 240 (a fixed clock makes it repeatable); by 330 his
        // pieces and their blood lie on the path.
        var (image, _) = Capture(330, "--autoplay");

        var blood = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var (r, g, b) = image.Pixel(x, y);
            if (r > 140 && g < 60 && b < 80) blood++;
        }
        Assert.True(blood > 200, $"only {blood} blood-red pixels: no cut faces or blood burst on screen");
    }
}
