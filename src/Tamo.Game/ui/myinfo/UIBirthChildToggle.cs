using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>One child kind in the album's filter list: its face, how many were born, and whether its births show.</summary>
public sealed class UIBirthChildToggle : Component
{
    public UIImageGroup childFaceImageGroup = null!;
    public UILabel countText = null!;
    public int childId;
    public Action? onChanged;
    public UIToggle? toggle;

    public bool isOn => toggle?.IsOn ?? false;

    private UIToggle? listened;

    public UIBirthChildToggle Setting(int childId, Action? onChanged)
    {
        toggle = Owner.GetComponent<UIToggle>();
        // A pooled copy is set up again: its toggle is listened to once.
        if (toggle is not null && !ReferenceEquals(listened, toggle))
        {
            toggle.OnValueChanged.AddListener(IsOn);
            listened = toggle;
        }
        this.childId = childId;
        this.onChanged = onChanged;
        if (childFaceImageGroup.HasImage(childId))
        {
            childFaceImageGroup.SetImage(childId);
        }
        return this;
    }

    public void UpdateCount(int count) => countText.Text = count.ToString(CultureInfo.InvariantCulture);

    public void Select()
    {
        if (toggle is not null)
        {
            toggle.IsOn = true;
        }
    }

    /// <summary>The toggle's value change: the album redraws whichever way it went.</summary>
    public void IsOn(bool value)
    {
        _ = value;
        onChanged?.Invoke();
    }
}
