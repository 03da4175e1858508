namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>. Its <see cref="Graphic"/> (a check mark) is shown only
/// while on. <see cref="ValueChanged"/> is raised only when the value really changes. Main thread.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private Graphic? _graphic;
    private GameObject? _onLook;
    private GameObject? _offLook;

    /// <summary>Raised with the new value after it changed.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Default true. Writing the value it already has does nothing.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Shown while on, hidden while off. Default null.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>An object shown only while on, such as a switch's lit track and its knob on the right. Default null.</summary>
    public GameObject? OnLook
    {
        get => _onLook;
        set
        {
            _onLook = value;
            ShowGraphic();
        }
    }

    /// <summary>An object shown only while off. Default null.</summary>
    public GameObject? OffLook
    {
        get => _offLook;
        set
        {
            _offLook = value;
            ShowGraphic();
        }
    }

    /// <summary>Sets the value and the graphic without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowGraphic();
    }

    protected override void OnClicked() => IsOn = !_isOn;

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    private void ShowGraphic()
    {
        if (_graphic is not null && !_graphic.IsDestroyed) _graphic.Enabled = _isOn;
        if (_onLook is not null && !_onLook.IsDestroyed && _onLook.ActiveSelf != _isOn) _onLook.SetActive(_isOn);
        if (_offLook is not null && !_offLook.IsDestroyed && _offLook.ActiveSelf == _isOn) _offLook.SetActive(!_isOn);
    }
}
