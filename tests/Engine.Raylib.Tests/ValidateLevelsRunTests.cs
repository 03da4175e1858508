/*
 * Runs the level validation inside the test process, with string writers in place of the console.
 * Run parses the arguments as the command line would, then returns the exit code and both texts.
 * One test validates the levels beside the test assembly and reads back their pictures, the other
 * feeds in a single incomplete file.
 */
using Korvane.Desktop;

namespace Engine.Raylib.Tests;

public class ValidateLevelsRunTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        // A parse error fails the test here, so the command is not null when it is run below.
        var (command, error) = CommandLine.Parse(args, "unused");
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = ValidateLevelsRun.Run(command!, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void TheShippedLevelsPassAndEachGetsATopDownPicture()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-pictures-").FullName;
        try
        {
            var (code, output, errors) = Run("--validate-levels", "--pictures", dir);
            Assert.True(code == 0, errors);
            // The expected count is read from the folder, so adding a level needs no change here.
            var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "*.json");
            Assert.Contains($"{files.Length} of {files.Length} level files pass.", output);
            foreach (var file in files)
            {
                var png = Path.Combine(dir, Path.GetFileNameWithoutExtension(file) + ".png");
                var image = PngImage.Read(png);
                Assert.True(image.Width > 100 && image.Height > 100, $"{png} is {image.Width}x{image.Height}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ABrokenFileFailsTheRunAndSaysWhy()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-levels-").FullName;
        try
        {
            var broken = Path.Combine(dir, "broken.json");
            // The file is valid JSON but has a name only, so it gets past the JSON parser and
            // fails on the missing setting.
            File.WriteAllText(broken, "{ \"name\": \"Half a level\" }");
            var (code, _, errors) = Run("--validate-levels", broken);
            Assert.Equal(1, code);
            Assert.Contains($"error {broken}: setting: is missing", errors);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
