namespace Tamo.Game.ui;

/// <summary>
/// A second settings screen kept beside the first, with one more tab template that nothing uses.
/// Nothing opens it: its finder answers the settings screen itself.
/// </summary>
public sealed class UIPopupEvent : UIPopupSetting
{
    public UITab? templateTab;

    public static new UIPopupSetting? Popup() => Find<UIPopupSetting>(ElementName);
}
