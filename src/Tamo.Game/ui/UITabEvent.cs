namespace Tamo.Game.ui;

/// <summary>A tab of the event popup: a tab that also names its event.</summary>
public class UITabEvent : UITab
{
    public int eventId;
}
