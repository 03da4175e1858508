namespace Engine.Raylib.Rendering;

/// <summary>Where in the frame a render pass draws.</summary>
public enum RenderStage
{
    /// <summary>Inside the 3D camera, after the scene's meshes (particles, debug shapes).</summary>
    World,

    /// <summary>In screen space after the 3D scene (the UI canvas).</summary>
    Screen,

    /// <summary>In screen space over everything (advert overlays, the developer overlay).</summary>
    Overlay,
}

/// <summary>
/// A piece of drawing that a library adds to the desktop renderer (UI canvas, particles, overlays).
/// Called on the window's thread between BeginDrawing and EndDrawing.
/// </summary>
public interface IRenderPass
{
    RenderStage Stage { get; }

    /// <summary>Order within the stage; lower draws first.</summary>
    int Order { get; }

    void Draw(Runtime runtime);
}
