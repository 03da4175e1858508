namespace Engine;

/// <summary>Draws a frame of the runtime's scenes (step 8). The desktop backend implements it; headless hosts have none.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);

    /// <summary>Writes a PNG of the whole window at the end of the next rendered frame; failures are logged.</summary>
    void TakeScreenshot(string path);
}
