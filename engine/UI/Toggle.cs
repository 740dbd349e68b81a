/*
 * Holds an on/off state, mirrors it to a graphic and reports changes through an event. Clicks and
 * both public ways of setting the state go through Set, which asks the group whether switching off
 * is allowed and tells it about switching on. The group answers by calling ForceOff on the others,
 * which skips Set and its checks.
 */
using Velmora.Engine.Input;

namespace Velmora.Engine.UI;

/// <summary>An on/off control; its check graphic shows while on. In a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? Graphic { get; set; }
    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // A toggle that joins while on wins over the members already on.
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        // The last toggle that is on refuses to go off unless the group allows it.
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this))
        {
            return;
        }
        _isOn = value;
        if (_isOn)
        {
            _group?.NotifyOn(this);
        }
        if (Graphic is not null)
        {
            Graphic.Enabled = _isOn;
        }
        if (notify)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    internal void ForceOff()
    {
        _isOn = false;
        if (Graphic is not null)
        {
            Graphic.Enabled = false;
        }
        // Runs even when the toggle that displaced this one was set without notification.
        OnValueChanged.Invoke(false);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (Graphic is not null)
        {
            // Catches up a graphic assigned after the state last changed.
            Graphic.Enabled = _isOn;
        }
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }
}
