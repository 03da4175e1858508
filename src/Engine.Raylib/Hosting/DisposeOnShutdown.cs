namespace Engine.Raylib.Hosting;

/// <summary>
/// Frees render passes' GPU resources when the runtime shuts down: the desktop host shuts the runtime down before
/// it closes the window, so fonts and textures are unloaded while the context still exists. Window thread.
/// </summary>
public sealed class DisposeOnShutdown : EngineSystem
{
    private readonly List<IDisposable> _items = [];

    public void Add(IDisposable item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    protected override void Shutdown()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            try
            {
                _items[i].Dispose();
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, $"Freeing {_items[i].GetType().Name} at shutdown");
            }
        }
        _items.Clear();
    }
}
