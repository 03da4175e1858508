/*
 * Checks Texture's pixel storage, version counter and size limits, and that TextureBuilder's
 * patterns are repeatable.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void PixelsRoundTripAndEveryWriteBumpsTheVersion()
    {
        var t = new Texture(4, 2);
        var v0 = t.Version;
        t.SetPixel(3, 1, new Color(1, 0.5f, 0, 1));
        // Channels are stored as bytes: 0.5 * 255 = 127.5 is rounded to 128, so the value read
        // back is 128/255 and not exactly 0.5.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), t.GetPixel(3, 1));
        // The offset is (1 * 4 + 3) * 4 = 28, with four bytes per pixel.
        Assert.Equal(28, Array.IndexOf(t.Pixels, (byte)255)); // row 1, column 3, red byte
        t.Fill(Color.Blue);
        t.Apply();
        // SetPixel, Fill and Apply each add one.
        Assert.Equal(v0 + 3, t.Version);

        t.SetPixel(4, 0, Color.Red); // outside: ignored
        t.SetPixel(-1, 0, Color.Red);
        // Row 2 is just past a height of 2; reading outside gives Clear and does not throw.
        Assert.Equal(Color.Clear, t.GetPixel(0, 2));
        Assert.All(Enumerable.Range(0, 4), x => Assert.Equal(Color.Blue, t.GetPixel(x, 0)));
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(-5, 100000, Texture.MaxSize)]
    public void SizesAreClampedToSomethingAllocatable(int width, int height, int expectedHeight)
    {
        var t = new Texture(width, height);
        Assert.Equal(1, t.Width);
        Assert.Equal(expectedHeight, t.Height);
        Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length);
    }

    [Fact]
    public void ProceduralTexturesAreDeterministicAndUseBothColours()
    {
        var a = TextureBuilder.Noise(32, 4, Color.Black, Color.White, seed: 7);
        var b = TextureBuilder.Noise(32, 4, Color.Black, Color.White, seed: 7);
        var c = TextureBuilder.Noise(32, 4, Color.Black, Color.White, seed: 8);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);

        // Two cells across 8 pixels are 4 pixels each, so (4, 4) lies one cell over and one up and
        // has the first colour again.
        var checker = TextureBuilder.Checker(8, 2, Color.Black, Color.White);
        Assert.Equal(Color.Black, checker.GetPixel(0, 0));
        Assert.Equal(Color.White, checker.GetPixel(4, 0));
        Assert.Equal(Color.Black, checker.GetPixel(4, 4));
    }
}
