namespace Tamo.Game.ui;

/// <summary>The collection book as the HUD opens it; the book popup implements it on its popup element.</summary>
public interface IBookPopup
{
    /// <summary>The book's interface element in the popup category.</summary>
    const string ElementName = "UIPopupBook";

    /// <summary>The page of the portal and birth missions.</summary>
    const int MissionTab = 4;

    /// <summary>Opens the book on the tab at <paramref name="tabIndex"/>.</summary>
    void OpenTab(int tabIndex);
}
