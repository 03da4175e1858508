using Engine.Raylib.Hosting;

namespace Engine.Raylib.Tests;

public class FocusPauseTests
{
    [Theory]
    [InlineData(true, "ffff", "....")]   // never focused (no window manager): keeps running
    [InlineData(true, "FFfF", "..P.")]   // pauses on losing focus, resumes on regaining it
    [InlineData(true, "fFff", "..PP")]
    [InlineData(false, "FfFf", "....")]  // switched off: never pauses
    public void PausesOnlyAfterFocusWasHadAndLost(bool enabled, string focus, string expected)
    {
        var rule = new FocusPause(enabled);
        var got = string.Concat(focus.Select(c =>
        {
            rule.Update(c == 'F');
            return rule.IsPaused ? 'P' : '.';
        }));
        Assert.Equal(expected, got);
    }
}
