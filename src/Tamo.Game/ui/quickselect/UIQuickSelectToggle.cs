using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>A card of a quick-select row: its picture, its name and the toggle that is on under the cursor.</summary>
public abstract class UIQuickSelectToggle : Component
{
    public UIImageGroup iconImageGroup = null!;
    public UILabel nameText = null!;
    public UIToggle toggle = null!;

    /// <summary>On under the cursor; turning one on turns the others of its group off.</summary>
    public bool isOn
    {
        get => toggle.IsOn;
        set => toggle.IsOn = value;
    }

    // A copy's toggle starts with no listeners of its own, so each card binds its click when first set.
    private bool _clickBound;

    /// <summary>Bound to the toggle's click.</summary>
    public abstract void OnClick();

    /// <summary>Off, and in <paramref name="toggleGroup"/>.</summary>
    protected void Join(UIToggleGroup? toggleGroup)
    {
        if (!_clickBound)
        {
            _clickBound = true;
            toggle.OnClick.AddListener(OnClick);
        }
        toggle.Group = null;
        toggle.SetIsOnWithoutNotify(false);
        toggle.Group = toggleGroup;
    }
}
