/*
 * Assembles the widget tree of the mama's menu in code and hands the pieces to a
 * CharacterMamaController. Create builds the canvas, panel, button groups and timeline player;
 * given a controller, it then writes them into its fields, connects the close button and builds
 * one template for each kind of button. Group makes a heading and grid, while Button and Caption
 * are the base the template methods share. Names, levels and pictures are left blank here, because
 * they come from each button's own Setting method. The menu, its panel and the template holder all
 * start inactive.
 */
using System.Numerics;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.characters;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the mama's menu on its own canvas: a panel on the right with the spawn title and the spawn,
/// enhancement and skill groups, each a grid the mama fills from her button templates, and the close
/// button. The menu's object holds the menu timeline, which brings the camera to her and then the panel.
/// </summary>
public static class MamaMenuLayout
{
    public const string CanvasName = "MamaMenuCanvas";
    public const string MenuName = "MamaMenu";
    public const string PanelName = "Panel";
    public const string TimelineFile = "scenes/timelines/MamaMenu.json";
    public const string EnchanceTitleKey = "마마메뉴-강화-타이틀";
    public const string UnlockSkillTitleKey = "마마메뉴-스킬-타이틀";
    public const string CloseKey = "닫기";

    /// <summary>
    /// Content is inset by 24 on both sides, so the title and groups are 600 - 48 = 552 wide, and
    /// the cells below have to fit that with gaps of 12.
    /// </summary>
    private const float PanelWidth = 600f;
    /// <summary>
    /// Two columns take 2 × 260 + 12 = 532 of the 552, and one row of 150 fits the spawn group's
    /// height of 160.
    /// </summary>
    private static readonly Vector2 ChildCell = new(260f, 150f);
    /// <summary>
    /// Three columns take 3 × 170 + 2 × 12 = 534 of the 552.
    /// </summary>
    private static readonly Vector2 SmallCell = new(170f, 88f);
    private static readonly Color Back = HudWidgets.Panel;
    private static readonly Color Ink = HudWidgets.Ink;
    private static readonly Color Cell = Color.FromHex("#E9DFCB");
    private static readonly Color Lock = Color.FromHex("#3B3326B0");
    private static readonly Color Close = Color.FromHex("#C9705A");

    /// <summary>The menu under a new canvas of <paramref name="sortOrder"/>, bound to <paramref name="mama"/> when there is one.</summary>
    public static SceneObject Create(int sortOrder, CharacterMamaController? mama)
    {
        var canvas = UICanvas.Create(CanvasName, sortOrder).Owner;
        var menu = UIRect.Create(MenuName, canvas).Stretch().Owner;
        // The menu and its panel are switched off separately, so the object carrying the timeline
        // can be active while the panel is still hidden.
        menu.SetActive(false);
        var panel = UIImage.Create(PanelName, menu, Back);
        // Below the currency numbers, which stay in sight while she sells.
        panel.Rect.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, 80f), new Vector2(PanelWidth, 620f));
        panel.Owner.SetActive(false);

        var title = HudWidgets.Label(panel.Owner, "SpawnTitle", 28f, new Vector2(24f, 16f), new Vector2(PanelWidth - 48f, 40f));
        // The groups are stacked by hand: they end at 64 + 160 = 224, 236 + 238 = 474 and 474 +
        // 130 = 604, inside the panel's 620, so making one taller means moving those below it.
        // This one has no heading key because its title is the separate label above, which the
        // mama receives as childSpawnTitleText.
        var spawn = Group(panel.Owner, "SpawnMenu", null, 64f, 160f, ChildCell, 2);
        // The grid is 200 high, enough for two rows of small buttons: 2 × 88 + 12 = 188.
        var enchance = Group(panel.Owner, "EnchanceMenu", EnchanceTitleKey, 236f, 238f, SmallCell, 3);
        // The grid is 92 high, enough for one row of 88.
        var unlock = Group(panel.Owner, "UnlockSkillMenu", UnlockSkillTitleKey, 474f, 130f, SmallCell, 3);
        var close = UIButton.Create("CloseButton", panel.Owner, string.Empty, Close, Color.White, 26f);
        close.Rect!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 12f), new Vector2(120f, 48f));
        TextLocalize.Attach(close, CloseKey);

        // The holder hangs from the canvas beside the menu and stays inactive, so the templates in
        // it do not appear when the menu is shown.
        var templates = new SceneObject("Templates", canvas);
        templates.SetActive(false);
        var timeline = menu.AddComponent<TimelinePlayer>();
        timeline.TimelineFile = TimelineFile;
        // Without a mama the widgets still exist, but the close button gets no listener from here
        // and the template holder stays empty.
        if (mama is null)
        {
            return menu;
        }
        mama.menuTimelinePlayer = timeline;
        mama.childSpawnTitleText = title;
        mama.rootSpawnMenu = spawn;
        mama.rootEnchanceMenu = enchance;
        mama.rootUnlockSkillMenu = unlock;
        mama.menuCloseButton = close;
        close.OnClick.AddListener(mama.OnClosedMenu);
        mama.prefabChildButton = ChildButton(templates);
        mama.prefabEnchanceButton = EnchanceButton(templates);
        mama.prefabUnlockSkillButton = UnlockSkillButton(templates);
        return menu;
    }

    /// <summary>A group root with an optional heading and a grid below it, which is where the buttons go.</summary>
    private static SceneObject Group(SceneObject panel, string name, string? titleKey, float top, float height, Vector2 cell, int columns)
    {
        var root = UIRect.Create(name, panel).Place(Vector2.Zero, Vector2.Zero, new Vector2(24f, top), new Vector2(PanelWidth - 48f, height)).Owner;
        var gridTop = 0f;
        if (titleKey is not null)
        {
            var heading = HudWidgets.Label(root, "Title", 24f, Vector2.Zero, new Vector2(PanelWidth - 48f, 34f));
            TextLocalize.Attach(heading, titleKey);
            gridTop = 38f;
        }
        // The grid takes what the heading leaves: a group 238 high with a heading gets a grid from
        // 38 with height 200, while one without a heading gives its grid the full height.
        var grid = UIRect.Create("Grid", root).Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, gridTop), new Vector2(PanelWidth - 48f, height - gridTop)).Owner;
        UIGridLayout.Attach(grid, cell, columns, new Vector2(12f, 12f));
        return root;
    }

    private static UIButton Button(SceneObject parent, string name, Vector2 size)
    {
        var button = UIButton.Create(name, parent, string.Empty, Cell, Ink, 22f);
        button.Rect!.Size = size;
        return button;
    }

    /// <summary>
    /// Restyles the label UIButton.Create already made instead of adding a second one. The search
    /// includes inactive objects because the templates sit under an inactive holder, and a button
    /// without a label would fail on the next line.
    /// </summary>
    private static UILabel Caption(UIButton button, Vector2 position, Vector2 size, float fontSize)
    {
        var label = button.Owner.GetComponentInChildren<UILabel>(includeInactive: true)!;
        label.FontSize = fontSize;
        label.Rect.Place(Vector2.Zero, Vector2.Zero, position, size);
        label.Alignment = TextAlignment.MiddleCenter;
        return label;
    }

    private static UIMamaChildButton ChildButton(SceneObject templates)
    {
        var button = Button(templates, "ChildButton", ChildCell);
        var item = button.Owner.AddComponent<UIMamaChildButton>();
        item.button = button;
        // The caption starts at 150 - 40 = 110, just under the picture, which spans 8 to 108.
        item.childNameText = Caption(button, new Vector2(0f, ChildCell.Y - 40f), new Vector2(ChildCell.X, 36f), 22f);
        var picture = UIRect.Create("Picture", button.Owner).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(100f, 100f)).Owner;
        item.childImageGroup = picture.AddComponent<UIImageGroup>();
        item.childImageGroup.groupAssetData = new foundation.settings.AssetDataImageGroup(ChildFacePictures.Group);
        var mark = UIImage.Create("LockMark", button.Owner, Lock);
        // The mark covers the whole button, so it must not catch the pointer itself or the click
        // would not reach the button.
        mark.RaycastTarget = false;
        mark.Rect.Stretch();
        mark.Owner.SetActive(false);
        item.lockMarkObject = mark.Owner;
        return item;
    }

    private static UIMamaEnchanceButton EnchanceButton(SceneObject templates)
    {
        var button = Button(templates, "EnchanceButton", SmallCell);
        var item = button.Owner.AddComponent<UIMamaEnchanceButton>();
        item.button = button;
        // Name and level share one cell of 88: the name has the upper part and may wrap, and the
        // level line ends at 80.
        item.nameText = Caption(button, new Vector2(4f, 8f), new Vector2(SmallCell.X - 8f, 44f), 20f);
        item.nameText.Wrap = true;
        item.levelText = HudWidgets.Label(button.Owner, "Level", 20f, new Vector2(4f, 50f), new Vector2(SmallCell.X - 8f, 30f), TextAlignment.MiddleCenter);
        return item;
    }

    private static UIMamaUnlockSkillButton UnlockSkillButton(SceneObject templates)
    {
        var button = Button(templates, "UnlockSkillButton", SmallCell);
        var item = button.Owner.AddComponent<UIMamaUnlockSkillButton>();
        item.button = button;
        item.nameText = Caption(button, new Vector2(4f, 8f), new Vector2(SmallCell.X - 8f, SmallCell.Y - 16f), 20f);
        item.nameText.Wrap = true;
        var locked = UIImage.Create("Lock", button.Owner, Lock);
        // The lock covers the button but lets clicks through, so a skill not yet unlocked can
        // still be chosen. UIMamaUnlockSkillButton.ViewUpdate later shows or hides it for the
        // skill set.
        locked.RaycastTarget = false;
        locked.Rect.Stretch();
        item.unlockImage = locked;
        return item;
    }
}
