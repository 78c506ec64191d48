using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// An on/off switch that shows one of two backgrounds. A click flips it and reports the new state;
/// with <see cref="useConfirm"/> a click only reports the state as it is, and the listener asks the
/// player and sets the switch itself (<see cref="Setting"/>) when the change is confirmed.
/// </summary>
public sealed class UIToggleSwitch : Component
{
    public UIImage? onBackground;

    public UIImage? offBackground;

    public bool useConfirm;

    public UIValueEvent<bool> onChanged = new();

    private bool isOn;

    /// <summary>Writing shows the state and stores it; it tells no one.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value != isOn)
            {
                Setting(value);
            }
        }
    }

    /// <summary>Shows and stores <paramref name="isOn"/> whether or not it changed; no event.</summary>
    public void Setting(bool isOn)
    {
        Show(onBackground, isOn);
        Show(offBackground, !isOn);
        this.isOn = isOn;
    }

    /// <summary>What the switch's button calls.</summary>
    public void CBClick()
    {
        if (!useConfirm)
        {
            IsOn = !isOn;
        }
        onChanged.Invoke(isOn);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Bound here rather than where it is built, so that copies of a switch click too.
        GetComponent<UIButton>()?.OnClick.AddListener(CBClick);
    }

    protected override void OnCloned(Component original) => onChanged = new UIValueEvent<bool>();

    private void Show(UIImage? background, bool shown)
    {
        if (background is not { IsAlive: true })
        {
            return;
        }
        // A background on the switch's own object is only hidden, or the switch would go with it.
        if (background.Owner == Owner)
        {
            background.Enabled = shown;
        }
        else
        {
            background.Owner.SetActive(shown);
        }
    }
}
