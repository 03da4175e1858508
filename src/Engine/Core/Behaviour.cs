namespace Engine;

/// <summary>A component that can be switched off without deactivating its object.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Default true. Switching it raises <see cref="Component.OnEnable"/>/<see cref="Component.OnDisable"/> when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null && !_destroyed) Runtime.Lifecycle.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => _live;

    internal override bool WantsLive => _enabled;

    internal void SetEnabledSilently(bool value) => _enabled = value;
}
