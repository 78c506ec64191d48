using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A popup that shows one of several pages, chosen by a row of tabs under <see cref="tabsObject"/>.
/// At its first show it gathers the active tabs and builds their pages once; at every show it
/// refreshes every page and holds its scroll views still until the show animation is over; a tab
/// index asked for by the opener is chosen last. Without one the tab chosen last stays chosen.
/// Screens put their own steps between through <see cref="OnTabsReady"/> and <see cref="OnPagesRefreshed"/>.
/// </summary>
public abstract class UITabbedPopup : UIPopup
{
    public SceneObject tabsObject = null!;
    public List<UITab> tabs = new();
    public int? openReadyTabIndex;

    /// <summary>Opens the popup on the tab at <paramref name="tabIndex"/>, chosen when the show starts.</summary>
    protected UIPopup OpenOnTab(int tabIndex)
    {
        // Stored first: the show (and with it the enter start that reads it) may start inside Open.
        openReadyTabIndex = tabIndex;
        return Open();
    }

    protected override void OnEnterStart()
    {
        base.OnEnterStart();
        if (tabs.Count == 0)
        {
            GatherTabs();
        }
        OnTabsReady();
        SetScrollViewsEnabled(false);
        foreach (var tab in tabs)
        {
            tab.ViewUpdate();
        }
        OnPagesRefreshed();
        if (openReadyTabIndex is { } index)
        {
            openReadyTabIndex = null;
            if (index >= 0 && index < tabs.Count)
            {
                tabs[index].Select();
            }
            else
            {
                Log.Warning($"popup '{Owner.Name}' has no tab {index} (it has {tabs.Count})");
            }
        }
    }

    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        SetScrollViewsEnabled(true);
    }

    /// <summary>After the tabs are gathered (or were already), before any page is refreshed.</summary>
    protected virtual void OnTabsReady()
    {
    }

    /// <summary>After every page is refreshed, before the tab the opener asked for is chosen.</summary>
    protected virtual void OnPagesRefreshed()
    {
    }

    // Each page is built before the next tab is looked at, and the first tab is chosen as soon as it is built.
    private void GatherTabs()
    {
        if (tabsObject is null)
        {
            Log.Error($"tabbed popup '{Owner.Name}' has no tabs object");
            return;
        }
        tabsObject.GetComponentsInChildren(includeInactive: false, tabs);
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].Setting().IsOn(false);
            if (i == 0)
            {
                tabs[i].Select();
            }
        }
    }

    private void SetScrollViewsEnabled(bool enabled)
    {
        foreach (var view in Owner.GetComponentsInChildren<UIScrollView>(includeInactive: true))
        {
            view.Enabled = enabled;
        }
    }
}
