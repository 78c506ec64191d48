namespace Tamo.Game.ui;

/// <summary>A popup that can be opened straight onto one of its tabs.</summary>
public interface ITabOpenable
{
    UIPopup Open(int tabIndex);
}
