namespace Engine;

/// <summary>
/// A platform library's per-frame work (input, physics, animation, tweens, particles, cameras…), called by the
/// runtime at fixed points of the frame. One instance of each system type per runtime, created on first use.
/// All hooks run on the main thread.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Order among systems within a phase; lower runs first. Default 0.</summary>
    public virtual int Order => 0;

    /// <summary>Called once, right after the system is created.</summary>
    protected internal virtual void Initialize() { }

    /// <summary>Step 2 of the frame: poll input and raise touch events.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Step 4, once per physics step after the scripts' FixedUpdate: step the simulation, raise contacts.</summary>
    protected internal virtual void OnPhysicsStep(float fixedDeltaTime) { }

    /// <summary>Step 6: evaluate animation and write poses, before the after-animation callbacks.</summary>
    protected internal virtual void OnAnimation() { }

    /// <summary>Step 7, after the scripts' LateUpdate: tweens, particles.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Step 9: after rendering, before deferred destruction.</summary>
    protected internal virtual void OnFrameEnd() { }

    /// <summary>The runtime is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
