using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// The collection book: every child, plant soul, animal soul and achievement, and what the child in
/// the HUD's child frame has to do for its portal mission. Its callers open it on a page: the menu
/// on the children, the guide on the achievements, the child frame on the portal mission.
/// </summary>
public sealed class UIPopupBook : UITabbedPopup, IBookPopup, ITabOpenable
{
    public const string ElementName = IBookPopup.ElementName;

    public const int ChildTab = 0;
    public const int PlantSoulTab = 1;
    public const int AnimalSoulTab = 2;
    public const int AchievementTab = 3;
    public const int MissionTab = IBookPopup.MissionTab;

    public UIPopupBook()
    {
        showCursor = true;
    }

    public static UIPopupBook? Popup() => Find<UIPopupBook>(ElementName);

    /// <summary>Opens the book on the page at <paramref name="tabIndex"/>; the children when none is given.</summary>
    public UIPopup Open(int tabIndex) => OpenOnTab(tabIndex);

    /// <summary>An opening that names no page shows the children, like every caller without a page in mind.</summary>
    public override UIPopup Open()
    {
        openReadyTabIndex ??= ChildTab;
        return base.Open();
    }

    public void OpenTab(int tabIndex) => Open(tabIndex);

    public void CBButtonClose() => Close();

    /// <summary>The keys start from the page shown, so Left and Right step along the tabs from there.</summary>
    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        UIRuntime.Current.EventSystem.FirstSelected = tabs.Find(t => t.bodyObject.activeSelf)?.Toggle;
    }
}
