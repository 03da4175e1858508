namespace Engine.Cameras;

/// <summary>The runtime's enabled virtual cameras and the order they were activated in.</summary>
internal sealed class VirtualCameraRegistry : EngineSystem
{
    private readonly List<VirtualCamera> _enabled = [];
    private long _stamp;

    public IReadOnlyList<VirtualCamera> Enabled => _enabled;

    public void Add(VirtualCamera camera)
    {
        Touch(camera);
        if (!_enabled.Contains(camera)) _enabled.Add(camera);
    }

    public void Remove(VirtualCamera camera) => _enabled.Remove(camera);

    public void Touch(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_stamp;
        camera.ActivatedAt = Runtime.Time.TimeSinceStartPrecise;
        camera.ActivatedAtReal = Runtime.Time.UnscaledTimePrecise;
    }

    /// <summary>The camera that should be live: highest priority, and among equals the one activated last.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in _enabled)
        {
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }
}
