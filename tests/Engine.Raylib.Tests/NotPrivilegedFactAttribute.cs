namespace Engine.Raylib.Tests;

/// <summary>A test of file permissions; it reports itself skipped where they do not bind (running as root).</summary>
public sealed class NotPrivilegedFactAttribute : FactAttribute
{
    public NotPrivilegedFactAttribute()
    {
        if (Environment.UserName == "root") Skip = "Running as root: a read-only folder is still writable.";
    }
}
