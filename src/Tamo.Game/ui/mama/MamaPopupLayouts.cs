/*
 * Builds the enhancement and skill-unlock confirmations as widget trees and stores each label,
 * button and body in the popup's fields. Both start from Root, which makes the popup and its
 * panel, and Heading, which adds name and description; Body then gives each popup two alternative
 * areas in the same place, one of them hidden at first. Fixed wording is attached by language key,
 * while labels that depend on the chosen enhancement or skill stay empty for the popup to fill.
 * Button clicks go to the popup's own CBButton methods.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the mama's two confirmations under a canvas. They show over the mama's own menu camera,
/// so the world stays drawn behind them (the main camera is kept) under the shared dim background.
/// </summary>
public static class MamaPopupLayouts
{
    /// <summary>
    /// The returned popups can be dropped because each is registered under its ElementName;
    /// UIPopupMamaEnchance.Popup, for one, finds its popup by that name.
    /// </summary>
    public static void Create(SceneObject canvas)
    {
        CreateEnchance(canvas);
        CreateUnlockSkill(canvas);
    }

    public static UIPopupMamaEnchance CreateEnchance(SceneObject canvas)
    {
        var (popup, panel) = Root<UIPopupMamaEnchance>(canvas, UIPopupMamaEnchance.ElementName);
        (popup.nameText, popup.descText) = Heading(panel);
        // Left empty because the wording depends on the kind of enhancement; OpenAsync fills it
        // from ValueTexts.
        popup.enchanceTitleText = ViewerLayouts.Label(panel, "Title", 26f, ViewerLayouts.Soft, new Vector2(0f, 156f), new Vector2(660f, 36f));

        // OpenAsync shows this body below the maximum level and the other one at it, never both,
        // so the two can overlap.
        var body = Body(panel, "EnchanceBody");
        popup.enchanceBodyObject = body;
        (popup.nowEnchanceLevelText, popup.nowEnchanceValueText) = Column(body, "Now", "강화-현재", -170f);
        (popup.nextEnchanceLevelText, popup.nextEnchanceValueText) = Column(body, "Next", "강화-다음", 170f);
        // The columns are 260 wide and centred at -170 and 170, which leaves -40 to 40 free,
        // exactly the arrow's width of 80.
        var arrow = ViewerLayouts.Label(body, "Arrow", 40f, ViewerLayouts.Soft, new Vector2(0f, 44f), new Vector2(80f, 48f));
        arrow.Text = "→";

        var max = Body(panel, "MaxLevelBody");
        popup.maxLevelBodyObject = max;
        popup.maxEnchanceLevelText = ViewerLayouts.Label(max, "Level", 28f, ViewerLayouts.Ink, new Vector2(0f, 20f), new Vector2(600f, 40f));
        popup.maxEnchanceValueText = ViewerLayouts.Label(max, "Value", 32f, ViewerLayouts.Ink, new Vector2(0f, 68f), new Vector2(600f, 44f));
        max.SetActive(false);

        (popup.costImageGroup, popup.costText) = ConfirmLayouts.CostLine(panel, new Vector2(0f, 340f));
        // The enhance button belongs to the body below the maximum, so the maximum offers only cancel.
        popup.enchanceButton = ConfirmLayouts.FootButton(body, "EnchanceButton", "강화하기", ViewerLayouts.Confirm, new Vector2(-120f, 134f), new Vector2(200f, 60f));
        // The handler sets runEnchance before closing, which is how OpenAsync tells this button
        // from cancel.
        popup.enchanceButton.OnClick.AddListener(popup.CBButtonEnchance);
        // Its centre lies at 520 - 56 = 464 from the panel's top. The enhance button reaches the
        // same row from its body's foot, 200 + 130 + 134 = 464, so moving or resizing the body
        // shifts that button out of line.
        popup.cancelButton = ConfirmLayouts.FootButton(panel, "CancelButton", "취소", ConfirmLayouts.Decline, new Vector2(120f, -56f), new Vector2(200f, 60f));
        popup.cancelButton.OnClick.AddListener(popup.CBButtonCancel);
        return popup;
    }

    public static UIPopupMamaUnlockSkill CreateUnlockSkill(SceneObject canvas)
    {
        var (popup, panel) = Root<UIPopupMamaUnlockSkill>(canvas, UIPopupMamaUnlockSkill.ElementName);
        (popup.nameText, popup.descText) = Heading(panel);

        var locked = Body(panel, "LockBody");
        popup.lockBodyObject = locked;
        (popup.costImageGroup, popup.costText) = ConfirmLayouts.CostLine(locked, new Vector2(0f, 40f));
        var unlock = ConfirmLayouts.FootButton(locked, "UnlockButton", "해금하기", ViewerLayouts.Confirm, new Vector2(0f, 0f), new Vector2(220f, 60f));
        unlock.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 220f), new Vector2(220f, 60f));
        unlock.OnClick.AddListener(popup.CBButtonUnlock);
        popup.unlockButton = unlock;

        var unlocked = Body(panel, "UnlockBody");
        popup.unlockBodyObject = unlocked;
        // This text is the same for every skill, so it is bound to a key and no field keeps the
        // label.
        ConfirmLayouts.Fixed(unlocked, "Learned", "스킬-해금완료", 26f, ViewerLayouts.Soft, new Vector2(0f, 40f), new Vector2(600f, 60f));
        unlocked.SetActive(false);

        popup.cancelButton = ConfirmLayouts.FootButton(panel, "CancelButton", "취소", ConfirmLayouts.Decline, new Vector2(0f, -56f), new Vector2(200f, 60f));
        popup.cancelButton.OnClick.AddListener(popup.CBButtonCancel);
        return popup;
    }

    /// <summary>
    /// The offsets in both popups are laid out for this panel of 720 by 520, so a change of size
    /// here has to be carried through to them.
    /// </summary>
    private static (T Popup, SceneObject Panel) Root<T>(SceneObject canvas, string name) where T : UIPopup, new()
    {
        var (popup, panel) = ViewerLayouts.Root<T>(canvas, name, new Vector2(720f, 520f));
        popup.showMainCamera = true;
        return (popup, panel);
    }

    /// <summary>
    /// Name spans 24 to 68 and description 76 to 148, which keeps both above the enhancement title
    /// at 156 and the bodies at 200.
    /// </summary>
    private static (UILabel Name, UILabel Desc) Heading(SceneObject panel)
    {
        var name = ViewerLayouts.Label(panel, "Name", 34f, ViewerLayouts.Ink, new Vector2(0f, 24f), new Vector2(660f, 44f));
        var desc = ViewerLayouts.Label(panel, "Desc", 22f, ViewerLayouts.Soft, new Vector2(0f, 76f), new Vector2(660f, 72f));
        return (name, desc);
    }

    // The bodies share the band between the title and the cost line.
    private static SceneObject Body(SceneObject panel, string name) =>
        UIRect.Create(name, panel).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(660f, 130f)).Owner;

    /// <summary>
    /// Only the heading has fixed wording; the level and value labels are returned empty for the
    /// popup to fill. The three lines end at 120, within the body's height of 130.
    /// </summary>
    private static (UILabel Level, UILabel Value) Column(SceneObject body, string name, string headingKey, float x)
    {
        ConfirmLayouts.Fixed(body, name + "Heading", headingKey, 22f, ViewerLayouts.Soft, new Vector2(x, 0f), new Vector2(260f, 30f));
        var level = ViewerLayouts.Label(body, name + "Level", 26f, ViewerLayouts.Ink, new Vector2(x, 34f), new Vector2(260f, 36f));
        var value = ViewerLayouts.Label(body, name + "Value", 32f, ViewerLayouts.Ink, new Vector2(x, 76f), new Vector2(260f, 44f));
        return (level, value);
    }

}
