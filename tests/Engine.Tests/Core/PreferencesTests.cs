using Engine;

namespace Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-prefs").FullName;
    private string File_ => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, true);

    private static Log QuietLog()
    {
        var log = new Log { EchoToConsole = false };
        log.StartCapture();
        return log;
    }

    [Fact]
    public void TypedKeysSurviveASaveAndKeepTheirType()
    {
        var prefs = new Preferences(File_, QuietLog());
        prefs.SetInt("level", 7);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("version", "1.2.3");
        prefs.SetString("inventory", "{\"Items\":[]}");
        Assert.True(prefs.Save());
        Assert.False(File.Exists(File_ + ".tmp"));

        var again = new Preferences(File_, QuietLog());
        Assert.Equal(7, again.GetInt("level"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("1.2.3", again.GetString("version"));
        Assert.Equal("{\"Items\":[]}", again.GetString("inventory"));
        Assert.Equal(-1, again.GetInt("volume", -1)); // a float key is not an int key
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void CorruptFileIsReportedOnceBackedUpAndOnlyReplacedBySave(string content)
    {
        File.WriteAllText(File_, content);
        var log = QuietLog();
        var prefs = new Preferences(File_, log);
        Assert.Single(log.CapturedMessages(LogLevel.Error));
        Assert.Equal(0, prefs.GetInt("level"));
        Assert.Equal(content, File.ReadAllText(File_ + ".bak"));
        Assert.Equal(content, File.ReadAllText(File_));

        prefs.SetInt("level", 3);
        Assert.True(prefs.Save());
        Assert.Equal(3, new Preferences(File_, QuietLog()).GetInt("level"));
        Assert.Equal(content, File.ReadAllText(File_ + ".bak"));
    }
}
