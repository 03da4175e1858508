namespace Tamsel;

/// <summary>A <see cref="Singleton{T}"/> whose object survives scene loads once it is registered.</summary>
public abstract class SingletonPersistant<T> : Singleton<T> where T : SingletonPersistant<T>
{
    /// <summary>Runs the base hook, then marks the object's root to survive scene loads.</summary>
    protected override void Init()
    {
        base.Init();
        Runtime.Scenes.KeepAcrossLoads(GameObject);
    }
}
