using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A tab button: a toggle of its popup's group that shows its page while it is on. The toggle's value
/// change shows or hides the page (refreshing one turned on); a click then only opens a page that
/// the value change left closed, so one click refreshes the page once and a click on the open tab
/// does nothing.
/// </summary>
public class UITab : Component
{
    public UIRect? enabledFrame;
    public UIRect? disabledFrame;
    public UITabBody bodyObject = null!;

    private UIToggle? toggle;

    // Set while Select turns the toggle on itself, so the page is refreshed by Select alone.
    private bool selecting;

    public UIToggle? Toggle => toggle;

    protected override void OnCreate()
    {
        base.OnCreate();
        toggle = Owner.GetComponent<UIToggle>();
        if (toggle is null)
        {
            Log.Error($"tab '{Owner.Name}' has no toggle; it cannot be clicked");
            return;
        }
        toggle.OnValueChanged.AddListener(on =>
        {
            if (!selecting)
            {
                IsOn(on);
            }
        });
        toggle.OnClick.AddListener(CBButtonToggle);
    }

    public UITab Setting()
    {
        bodyObject.Setting();
        return this;
    }

    public void ViewUpdate() => bodyObject.ViewUpdate();

    /// <summary>Shows the chosen or unchosen look and the page; a page turned on is refreshed.</summary>
    public void IsOn(bool isOn)
    {
        enabledFrame?.Owner.SetActive(isOn);
        disabledFrame?.Owner.SetActive(!isOn);
        bodyObject.SetActive(isOn);
        if (isOn)
        {
            bodyObject.ViewUpdate();
        }
    }

    /// <summary>Turns this tab's toggle on (its group turns the others off and they hide their pages), then shows its page.</summary>
    public void Select()
    {
        if (toggle is not null)
        {
            selecting = true;
            try
            {
                toggle.IsOn = true;
            }
            finally
            {
                selecting = false;
            }
        }
        IsOn(true);
    }

    /// <summary>A click on the tab: opens its page only when it is not open yet.</summary>
    public void CBButtonToggle()
    {
        if (bodyObject.activeSelf)
        {
            return;
        }
        bodyObject.SetActive(true);
        bodyObject.ViewUpdate();
    }
}
