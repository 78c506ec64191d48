/*
 * Assembles the daily-reward popup in code and returns its component. Create stretches a root over
 * the canvas and puts the popup component on it, then hangs a centred panel under the root and the
 * message and close button under the panel. The message is left empty here.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.story;

/// <summary>Builds the daily-reward popup under a canvas, shaped like the alert box: panel, message and one close button.</summary>
public static class DailyEventLayout
{
    private static readonly Color Panel = Color.FromHex("#FBF6EC");
    private static readonly Color Ink = Color.FromHex("#3B3326");
    private static readonly Color Confirm = Color.FromHex("#6BAF5B");

    public static UIPopupDailyEvent Create(SceneObject canvas)
    {
        var root = UIRect.Create(UIPopupDailyEvent.ElementName, canvas).Stretch();
        UIElement.Attach(root.Owner, UIPopupDailyEvent.ElementName, UIPopup.Category);
        // Added before the children, since the steps below store them in its fields and bind the
        // button to its handler.
        var popup = root.Owner.AddComponent<UIPopupDailyEvent>();
        popup.backgroundElementName = PopupBackground.ElementName;

        var panel = UIImage.Create("Panel", root.Owner, Panel);
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 360f));

        popup.messageText = UILabel.Create("Message", panel.Owner, string.Empty, 34f, Ink);
        popup.messageText.Alignment = TextAlignment.UpperCenter;
        popup.messageText.Rect.AnchorMin = new Vector2(0f, 0f);
        popup.messageText.Rect.AnchorMax = new Vector2(1f, 1f);
        popup.messageText.Rect.Pivot = new Vector2(0.5f, 0f);
        popup.messageText.Rect.AnchoredPosition = new Vector2(0f, 28f);
        // Negative because the anchors span the panel: 640 - 64 = 576 wide, 360 - 136 = 224 high,
        // so the text runs from 28 to 252 below the top.
        popup.messageText.Rect.Size = new Vector2(-64f, -136f);

        var close = UIButton.Create("CloseButton", panel.Owner, string.Empty, Confirm, Color.White, 26f);
        // Y grows downwards, so -28 lifts the button off the bottom edge; it covers 268 to 332,
        // leaving 16 under the message.
        close.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(200f, 64f));
        TextLocalize.Attach(close, "확인");
        close.OnClick.AddListener(popup.CBButtonClick);
        popup.closeButton = close;
        return popup;
    }
}
