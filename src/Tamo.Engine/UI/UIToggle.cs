using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// An on/off selectable: a click or Submit flips it, <see cref="OnGraphic"/> is shown only while it is
/// on, and every change raises <see cref="OnValueChanged"/> with the new state. In a
/// <see cref="UIToggleGroup"/> turning it on turns the group's others off, and the one that is on
/// cannot be turned off by itself (unless the group allows it).
/// </summary>
public sealed class UIToggle : UISelectable
{
    private bool _isOn;
    private UIToggleGroup? _group;
    private UIGraphic? _onGraphic;
    private UIValueEvent<bool> _onValueChanged = new();
    private UIEvent _onClick = new();

    public UIValueEvent<bool> OnValueChanged => _onValueChanged;

    /// <summary>
    /// A click or Submit, heard after the value it changed has been told (and also when it changed
    /// nothing: the one on in a group that keeps it on).
    /// </summary>
    public UIEvent OnClick => _onClick;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>What is drawn only while on (a check mark, a chosen tab's frame).</summary>
    public UIGraphic? OnGraphic
    {
        get => _onGraphic;
        set
        {
            _onGraphic = value;
            ShowState();
        }
    }

    /// <summary>
    /// The group it belongs to. Joining while on when the group already has one on turns this one off
    /// without an event: the group's choice stands.
    /// </summary>
    public UIToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }
            _group?.Leave(this);
            _group = value;
            if (value is not null)
            {
                if (_isOn && value.OnToggle is not null)
                {
                    _isOn = false;
                    ShowState();
                }
                value.Join(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool isOn) => Set(isOn, notify: false);

    private void Set(bool isOn, bool notify)
    {
        if (isOn == _isOn || (!isOn && _group is { AllowSwitchOff: false }))
        {
            return;
        }
        _isOn = isOn;
        ShowState();
        var turnedOff = isOn && _group is not null ? _group.TurnOthersOff(this) : null;
        if (!notify)
        {
            return;
        }
        // Every state is final before anyone hears of it; the ones turned off are told first.
        if (turnedOff is not null)
        {
            foreach (var other in turnedOff)
            {
                other._onValueChanged.Invoke(false);
            }
        }
        _onValueChanged.Invoke(isOn);
    }

    /// <summary>Turns it off for its group, which tells it afterwards.</summary>
    internal void TurnOffForGroup()
    {
        _isOn = false;
        ShowState();
    }

    internal void NotifyTurnedOff() => _onValueChanged.Invoke(false);

    private void ShowState()
    {
        if (_onGraphic is { IsAlive: true } graphic)
        {
            graphic.Enabled = _isOn;
        }
    }

    protected internal override void OnSubmit()
    {
        if (IsUsable)
        {
            IsOn = !_isOn;
            _onClick.Invoke();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected override void OnCloned(Component original)
    {
        _onValueChanged = new UIValueEvent<bool>();
        _onClick = new UIEvent();
        // A group outside the copied tree is shared with the original: the copy joins it too (off, as the
        // original is the one on). A group copied along with it lists the copy already.
        if (_group is not null && ReferenceEquals(_group, ((UIToggle)original)._group))
        {
            _isOn = false;
            _group.Join(this);
        }
    }

    protected override void OnDestroy() => _group?.Leave(this);

    /// <summary>A toggle with a background image and, shown while on, a check image inset inside it.</summary>
    public static UIToggle Create(string name, SceneObject parent, Color background, Color check, UIToggleGroup? group = null)
    {
        var image = UIImage.Create(name, parent, background);
        var toggle = image.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = image;
        var mark = UIImage.Create("Check", image.Owner, check);
        mark.Rect.Stretch(6f);
        mark.RaycastTarget = false;
        toggle.OnGraphic = mark;
        toggle.Group = group;
        return toggle;
    }
}
