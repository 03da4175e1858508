namespace Engine.Raylib.Tests;

/// <summary>A test that needs an X display; it reports itself skipped, with the reason, when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProcess.HasDisplay) Skip = DesktopProcess.NoDisplay;
    }
}
