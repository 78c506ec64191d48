/*
 * Assembles one alert popup under the given canvas and returns its component with message and
 * buttons wired. Create stretches a root over the canvas, attaches it as a UI element, then fills
 * a centred panel, calling Button three times. The texts start empty here, and a click on a button
 * goes to the box's own handler.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>Builds the alert box's objects under a canvas: panel, message, the three buttons and their bindings.</summary>
public static class AlertBoxLayout
{
    private static readonly Color Panel = Color.FromHex("#FBF6EC");
    private static readonly Color Ink = Color.FromHex("#3B3326");
    private static readonly Color Confirm = Color.FromHex("#6BAF5B");
    private static readonly Color Decline = Color.FromHex("#B8A894");

    public static UIPopupAlertBox Create(SceneObject canvas)
    {
        var root = UIRect.Create(UIPopupAlertBox.ElementName, canvas).Stretch();
        // AlertBoxCanvas.Ensure searches by this same name and category; a change here alone would
        // keep it from finding the box again.
        UIElement.Attach(root.Owner, UIPopupAlertBox.ElementName, UIPopup.Category);
        var box = root.Owner.AddComponent<UIPopupAlertBox>();
        box.backgroundElementName = PopupBackground.ElementName;

        var panel = UIImage.Create("Panel", root.Owner, Panel);
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 320f));

        box.messageText = UILabel.Create("Message", panel.Owner, string.Empty, 28f, Ink);
        box.messageText.Rect.AnchorMin = new Vector2(0f, 0f);
        box.messageText.Rect.AnchorMax = new Vector2(1f, 1f);
        box.messageText.Rect.Pivot = new Vector2(0.5f, 0f);
        box.messageText.Rect.AnchoredPosition = new Vector2(0f, 24f);
        // The anchors span the panel, so this size is relative to it: 640 - 64 = 576 wide and 320
        // - 136 = 184 high.
        box.messageText.Rect.Size = new Vector2(-64f, -136f);

        box.okButton = Button(box, panel.Owner, "OkButton", new Vector2(0f, -28f), Confirm);
        // Centres at -120 and 120 leave 40 units between these 200-wide buttons; OK, at the
        // centre, would overlap both.
        box.yesButton = Button(box, panel.Owner, "YesButton", new Vector2(-120f, -28f), Confirm);
        box.noButton = Button(box, panel.Owner, "NoButton", new Vector2(120f, -28f), Decline);
        return box;
    }

    private static UIButton Button(UIPopupAlertBox box, SceneObject panel, string name, Vector2 position, Color color)
    {
        var button = UIButton.Create(name, panel, string.Empty, color, Color.White, 26f);
        button.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, new Vector2(200f, 64f));
        // The listener captures its own button, so the shared handler can tell which one was
        // clicked.
        button.OnClick.AddListener(() => box.CBButtonClick(button));
        return button;
    }
}
