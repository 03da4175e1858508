namespace Engine.Rendering;

/// <summary>The enabled cameras of a runtime, in the order they were enabled.</summary>
public sealed class CameraRegistry : EngineSystem
{
    private readonly List<Camera> _cameras = [];

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera marked main, or null.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMain) return c;
            return null;
        }
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);
}
