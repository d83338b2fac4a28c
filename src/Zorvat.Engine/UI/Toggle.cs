using Zorvat.Engine.Assets;

namespace Zorvat.Engine.UI;

/// <summary>
/// An on-off control: a click flips it, and its <see cref="Checkmark"/> shows while it is on. In a
/// <see cref="ToggleGroup"/> at most one toggle is on, and unless the group allows it, the one that is
/// on cannot be switched off except by switching another on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Data(nameof(IsOn))]
    private bool _isOn;
    [Data(nameof(Group))]
    private ToggleGroup? _group;
    [Data(nameof(Checkmark))]
    private Graphic? _checkmark;

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while the toggle is on, hidden while it is off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (value == _group)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled)
            {
                _group?.Register(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    /// <summary>Switches the toggle off even where its group would refuse (the group clearing itself).</summary>
    internal void ForceOff(bool notify)
    {
        if (_isOn)
        {
            Apply(false, notify);
        }
    }

    protected internal override void OnEnable()
    {
        _group?.Register(this);
        ShowCheckmark();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn || (!value && _group is { AllowSwitchOff: false } group && group.IsRegistered(this)))
        {
            return;
        }

        Apply(value, notify);
        if (value && _group is not null && IsActiveAndEnabled)
        {
            _group.NotifyToggleOn(this, notify);
        }
    }

    private void Apply(bool value, bool notify)
    {
        _isOn = value;
        ShowCheckmark();
        if (notify)
        {
            OnValueChanged?.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
