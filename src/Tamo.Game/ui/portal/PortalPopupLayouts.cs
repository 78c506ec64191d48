/*
 * Assembles the two portal popups in code and joins them to their components. Each builder puts
 * its root under the popup's ElementName, the name that popup's Popup() looks up, and fills the
 * fields its component later writes to, several of them without a null check. Button clicks run
 * methods on the component that close it, which lets its awaiting open method finish with an
 * answer. Vertical offsets grow downward, so a negative one lifts an element from a bottom anchor.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the warp choice and the portal notice under a canvas. The warp choice is a strip at the
/// foot of the screen with no dim background, so the world the camera swings through stays in view.
/// </summary>
public static class PortalPopupLayouts
{
    public static void Create(SceneObject canvas)
    {
        CreateSelectWarpPlace(canvas);
        CreateUnlockPortal(canvas);
    }

    public static UIPopupSelectWarpPlace CreateSelectWarpPlace(SceneObject canvas)
    {
        var root = UIRect.Create(UIPopupSelectWarpPlace.ElementName, canvas).Stretch();
        UIElement.Attach(root.Owner, UIPopupSelectWarpPlace.ElementName, UIPopup.Category);
        var popup = root.Owner.AddComponent<UIPopupSelectWarpPlace>();
        popup.backgroundElementName = string.Empty;
        popup.useBackspace = false;
        var panel = UIImage.Create("Panel", root.Owner, ViewerLayouts.Panel.WithAlpha(0.92f));
        // Anchored by its bottom centre, so -24 leaves a gap of 24 units under the strip.
        panel.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(760f, 220f));
        var strip = panel.Owner;
        ConfirmLayouts.Fixed(strip, "Title", "워프-장소선택", 24f, ViewerLayouts.Soft, new Vector2(0f, 14f), new Vector2(700f, 32f));
        popup.placeNameText = ViewerLayouts.Label(strip, "PlaceName", 32f, ViewerLayouts.Ink, new Vector2(0f, 56f), new Vector2(460f, 48f));
        // The arrows pass a step, not a position; ShowPlace wraps it, so with three portals -1
        // from index 0 lands on 2.
        Arrow(strip, "PreviousButton", "<", -300f).OnClick.AddListener(() => popup.CBButtonMove(-1));
        Arrow(strip, "NextButton", ">", 300f).OnClick.AddListener(() => popup.CBButtonMove(1));
        popup.warpButton = ConfirmLayouts.FootButton(strip, "WarpButton", "워프하기", ViewerLayouts.Confirm, new Vector2(-120f, -50f), new Vector2(200f, 60f));
        popup.warpButton.OnClick.AddListener(popup.CBButtonWarp);
        // Cancel closes without setting selectComplete, so OpenAsync answers none and turns the
        // camera back to the player.
        ConfirmLayouts.FootButton(strip, "CancelButton", "취소", ConfirmLayouts.Decline, new Vector2(120f, -50f), new Vector2(200f, 60f))
            .OnClick.AddListener(popup.CBButtonCancel);
        return popup;
    }

    public static UIPopupUnlockPortal CreateUnlockPortal(SceneObject canvas)
    {
        var (popup, panel) = ViewerLayouts.Root<UIPopupUnlockPortal>(canvas, UIPopupUnlockPortal.ElementName, new Vector2(700f, 540f));
        popup.nameText = ViewerLayouts.Label(panel, "Name", 34f, ViewerLayouts.Ink, new Vector2(0f, 24f), new Vector2(520f, 44f));
        popup.descText = ViewerLayouts.Label(panel, "Desc", 22f, ViewerLayouts.Soft, new Vector2(0f, 80f), new Vector2(640f, 120f));

        // The mission notice shows either this block or the cost line, and the opened-portal
        // notice hides both.
        var need = UIRect.Create("NeedChild", panel).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(640f, 200f));
        popup.needChildObject = need.Owner;
        popup.needChildImageGroup = ViewerLayouts.Holder(need.Owner, "Child", ChildFacePictures.Group, Vector2.Zero, 120f);
        popup.needChildText = ViewerLayouts.Label(need.Owner, "Text", 24f, ViewerLayouts.Ink, new Vector2(0f, 132f), new Vector2(640f, 64f));

        var (icon, value) = ConfirmLayouts.CostLine(panel, new Vector2(0f, 260f));
        // Sits on the icon's parent because the popup hides the cost through
        // missionCostNumber.Owner, which must take the icon with it.
        var number = icon.Owner.Parent!.AddComponent<UINumber>();
        number.valueTextMesh = value;
        number.iconObject = icon.Owner;
        popup.missionCostNumber = number;
        popup.missionCostImageGroup = icon;

        // Has no text key since each opening writes its own caption through buttonText.
        var main = ConfirmLayouts.FootButton(panel, "MainButton", null, ViewerLayouts.Confirm, new Vector2(0f, -56f), new Vector2(220f, 60f));
        main.OnClick.AddListener(popup.CBButtonClick);
        popup.buttonMain = main;
        popup.buttonText = ConfirmLayouts.LabelOf(main);
        popup.buttonClose = UIButton.Create("CloseButton", panel, string.Empty, ConfirmLayouts.Decline, Color.White, 22f);
        popup.buttonClose.Rect!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(110f, 48f));
        TextLocalize.Attach(popup.buttonClose, "닫기");
        // Closing here leaves runUnlock false, so the mission notice answers no.
        popup.buttonClose.OnClick.AddListener(popup.Close);
        return popup;
    }

    /// <summary>
    /// At x ±300 and 80 wide, an arrow spans 260 to 340 from the centre: clear of the 460-wide name
    /// (±230) and inside the 760-wide strip (±380).
    /// </summary>
    private static UIButton Arrow(SceneObject strip, string name, string glyph, float x)
    {
        var button = UIButton.Create(name, strip, glyph, ViewerLayouts.Frame, ViewerLayouts.Ink, 36f);
        button.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 52f), new Vector2(80f, 56f));
        return button;
    }
}
