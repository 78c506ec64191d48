using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.story;

/// <summary>The announcement of one daily reward: a message and a close button, awaited until it has closed.</summary>
public sealed class UIPopupDailyEvent : UIPopup
{
    public const string ElementName = "UIPopupDailyEvent";

    public UILabel messageText = null!;
    public UIButton closeButton = null!;

    public static UIPopupDailyEvent? Popup() => Find<UIPopupDailyEvent>(ElementName);

    /// <summary>Shows <paramref name="message"/> and completes once the popup has closed, however it closed.</summary>
    public async Task OpenAsync(string message)
    {
        var closed = false;
        messageText.Text = message;
        onEnd = () => closed = true;
        Open();
        var events = UIRuntime.Current.EventSystem;
        events.FirstSelected = closeButton;
        events.SetSelected(closeButton);
        // A popup unloaded with its scene never ends; its caller must not wait for ever.
        await PopupWait.Until(() => closed || !IsAlive);
        onEnd = null;
    }

    /// <summary>The close button: the back event closes the top popup even while a mode disabled it.</summary>
    public void CBButtonClick()
    {
        Kit.EnableBackButtonByForce();
        Kit.Back();
    }
}
