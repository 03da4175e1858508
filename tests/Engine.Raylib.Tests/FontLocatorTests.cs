using Engine.Raylib.Rendering;

namespace Engine.Raylib.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Touch(string relative)
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
        return path;
    }

    [Fact]
    public void PrefersTheGivenFileThenKnownPlacesThenAnySansFace()
    {
        var preferred = Touch("mine.ttf");
        var known = Touch("known/Face.ttf");
        Touch("tree/b/Serif.ttf");
        var sans = Touch("tree/a/OpenSans-Regular.ttf");
        var missing = Path.Combine(_dir, "missing.ttf");
        var tree = Path.Combine(_dir, "tree");

        Assert.Equal(preferred, FontLocator.Find(preferred, [known], [tree]));
        Assert.Equal(known, FontLocator.Find(missing, [missing, known], [tree]));
        // A search folder that does not exist is passed over, and the sans face wins over the
        // serif one in the same tree.
        Assert.Equal(sans, FontLocator.Find(null, [missing], [Path.Combine(_dir, "nowhere"), tree]));
        // The folder does hold Face.ttf, but nothing named as a sans face, so the result is null.
        Assert.Null(FontLocator.Find(null, [missing], [Path.Combine(_dir, "known")]));
    }
}
