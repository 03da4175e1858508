using Engine;

namespace Tamsel;

/// <summary>
/// A scene component of which at most one instance of <typeparamref name="T"/> is live, reachable through
/// <see cref="Instance"/>. The first instance to wake registers itself and runs <see cref="Init"/>; a later one
/// destroys its whole object (at the end of the frame) and never initialises. When the registered instance is
/// destroyed the slot is cleared first, then <see cref="Release"/> runs. Nothing is logged for a duplicate.
/// </summary>
/// <remarks>
/// The slot is per thread. The engine drives a runtime from its one main thread, so in the game this is simply
/// the one static slot; tests that drive separate runtimes on parallel threads each see only their own instance.
/// An instance still registered by a different runtime on the same thread (a host that was never shut down) is
/// replaced rather than treated as the live one, so a leaked runtime cannot destroy the next one's singleton.
/// Main thread only.
/// </remarks>
public abstract class Singleton<T> : Script where T : Singleton<T>
{
    [ThreadStatic] private static T? _instance;

    /// <summary>The registered instance, or null. Set only by the creation and destruction steps.</summary>
    public static T? Instance => _instance;

    /// <summary>True when <see cref="Instance"/> refers to an instance that exists and has not been destroyed.</summary>
    public static bool IsInitialized => EngineObject.IsAlive(_instance);

    /// <summary>Runs once, right after this instance became <see cref="Instance"/>. Empty in the base.</summary>
    protected virtual void Init() { }

    /// <summary>Runs once when the registered instance is destroyed; <see cref="IsInitialized"/> already reads false.</summary>
    protected virtual void Release() { }

    protected override void Awake()
    {
        var current = _instance;
        if (!EngineObject.IsAlive(current) || !ReferenceEquals(current.Runtime, Runtime))
        {
            _instance = (T)this;
            Init();
        }
        else if (!ReferenceEquals(current, this))
        {
            Runtime.Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        Release();
    }
}
