namespace Engine.Input;

/// <summary>
/// Where raw pointer states come from: the window's mouse and touch points on the desktop, a script in tests.
/// Polled once per frame on the main thread by <see cref="TouchInput"/>.
/// </summary>
public interface IPointerSource
{
    /// <summary>Adds this frame's pointers to <paramref name="results"/> (already cleared), at most one entry per id.</summary>
    /// <param name="unscaledTime">Real seconds since the runtime started, as of this frame.</param>
    void Poll(double unscaledTime, List<PointerState> results);
}
