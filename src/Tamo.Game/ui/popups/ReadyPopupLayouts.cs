/*
 * Builds two popups in code, each from a root and panel made by ViewerLayouts.Root. The parts are
 * placed inside the panel and handed to the popup through its public fields, and a shared foot
 * button is wired to one of the popup's methods. Offsets count downwards from the panel's top, or
 * from its bottom edge for the foot button, so a change of panel size moves the two apart.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the evolution-chance popup and the controls popup under a canvas, each a stretched element
/// over a centred panel like the viewers. Nothing in play opens them yet.
/// </summary>
public static class ReadyPopupLayouts
{
    private static readonly Color Ink = Color.FromHex("#3B3326");
    private static readonly Color Soft = Color.FromHex("#7A6C58");
    private static readonly Color Confirm = Color.FromHex("#6BAF5B");
    private static readonly Color Locked = Color.FromHex("#CFC4AE");

    public static void Create(SceneObject canvas)
    {
        CreateChildEvolution(canvas);
        CreateControl(canvas);
    }

    public static UIPopupChildEvolution CreateChildEvolution(SceneObject canvas)
    {
        var (popup, panel) = ViewerLayouts.Root<UIPopupChildEvolution>(canvas, UIPopupChildEvolution.ElementName, new Vector2(640f, 520f));
        // The normal outcome on the left, the locked other outcome on the right.
        popup.normalImageGroup = ViewerLayouts.Holder(panel, "Normal", ChildFacePictures.Group, new Vector2(-150f, 40f), 180f);
        // Name and rate get no text here, only their places: under a picture spanning 40 to 220,
        // the name starts at 236 and the rate at 280.
        popup.normalNameText = ViewerLayouts.Label(panel, "NormalName", 28f, Ink, new Vector2(-150f, 236f), new Vector2(260f, 36f));
        popup.normalRateValueText = ViewerLayouts.Label(panel, "NormalRate", 24f, Soft, new Vector2(-150f, 280f), new Vector2(260f, 32f));
        // A plain coloured square stands where the other outcome's picture would be, mirroring the
        // left one at x 150 instead of -150. It takes no pointer hits.
        var locked = UIImage.Create("AdvanceLock", panel, Locked);
        locked.RaycastTarget = false;
        locked.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(150f, 40f), new Vector2(180f, 180f));
        popup.advenceLockObject = locked.Owner;
        popup.advenceRateTitleText = ViewerLayouts.Label(panel, "AdvanceTitle", 28f, Ink, new Vector2(150f, 236f), new Vector2(260f, 36f));
        popup.advenceRateValueText = ViewerLayouts.Label(panel, "AdvanceRate", 24f, Soft, new Vector2(150f, 280f), new Vector2(260f, 32f));
        FootButton(panel, "EvolutionButton", "진화하기").OnClick.AddListener(popup.CBButtonEvolution);
        return popup;
    }

    public static UIPopupControl CreateControl(SceneObject canvas)
    {
        var (popup, panel) = ViewerLayouts.Root<UIPopupControl>(canvas, UIPopupControl.ElementName, new Vector2(1000f, 700f));
        TextLocalize.Attach(ViewerLayouts.Label(panel, "Title", 32f, Ink, new Vector2(0f, 28f), new Vector2(700f, 44f)), "조작법");
        var content = UIRect.Create("Content", panel);
        // The anchors stretch the content over the whole panel, so Size below is added to the
        // panel's size rather than being the size itself.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 0f);
        // Below the title, above the button, 50 units in from either side.
        content.AnchoredPosition = new Vector2(0f, 96f);
        // In the 1000 by 700 panel this gives 900 by 490, from 96 down to 586. The title ends at
        // 72 and the button starts at 616, so changing either means changing these numbers too.
        content.Size = new Vector2(-100f, -210f);
        popup.content = content;
        FootButton(panel, "CloseButton", "확인").OnClick.AddListener(popup.Close);
        return popup;
    }

    private static UIButton FootButton(SceneObject panel, string name, string textKey)
    {
        // The caption starts empty because the text comes from the key attached below.
        var button = UIButton.Create(name, panel, string.Empty, Confirm, Color.White, 26f);
        button.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(220f, 60f));
        TextLocalize.Attach(button, textKey);
        return button;
    }
}
