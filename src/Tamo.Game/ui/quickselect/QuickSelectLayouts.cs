using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the four quick-select rows under a canvas: a row of cards at the bottom centre over the
/// live world, with no dim background, the cursor shown so a card can be clicked while the hold
/// lasts, and Cancel left to the row's own routine. The cards are not reached by the interface's
/// navigation: the row owns its cursor, so one step of the stick or A/D moves it once.
/// </summary>
public static class QuickSelectLayouts
{
    /// <summary>The no-tool card's label.</summary>
    public const string NoToolTextKey = "도구-없음";

    public const float CardWidth = 132f;
    public const float ToolCardHeight = 150f;
    public const float SkillCardHeight = 180f;
    public const float CardSpacing = 14f;

    /// <summary>The row's foot stands this far above the screen's bottom edge.</summary>
    public const float RowLift = 48f;

    internal static readonly Color Edge = new(0.12f, 0.1f, 0.08f, 0.75f);
    internal static readonly Color Highlight = Color.FromHex("#FFD84D");
    internal static readonly Color Face = Color.FromHex("#FBF6EC");
    internal static readonly Color Ink = Color.FromHex("#3B3326");
    internal static readonly Color Useable = Color.FromHex("#3B3326");
    internal static readonly Color Unuseable = Color.FromHex("#D8433A");

    public static void Create(SceneObject canvas)
    {
        var data = GameDataManager.GetData();
        ToolPictures.Register(GameEngine.Current, data);
        SkillPictures.Register(GameEngine.Current, data);
        CreateChangeEquip(canvas);
        CreateChangeEquipMobile(canvas);
        CreateUseSkill(canvas);
        CreateUseSkillMobile(canvas);
    }

    public static UIPopupChangeEquip CreateChangeEquip(SceneObject canvas)
    {
        var popup = Root<UIPopupChangeEquip>(canvas, UIPopupChangeEquip.ElementName, ToolCardHeight);
        popup.equipItemTemplate = Template(EquipCard(popup.Owner, "EquipItemToggle"));
        return popup;
    }

    public static UIPopupChangeEquipMobile CreateChangeEquipMobile(SceneObject canvas)
    {
        var popup = Root<UIPopupChangeEquipMobile>(canvas, UIPopupChangeEquipMobile.ElementName, ToolCardHeight);
        var unequip = EquipCard(popup.rootBoxes, "UnequipItemToggle");
        unequip.iconImageGroup.SampleImage(ToolPictures.NoTool);
        TextLocalize.Attach(unequip.nameText, NoToolTextKey);
        popup.unequipItemToggle = unequip;
        popup.equipItemTemplate = Template(EquipCard(popup.Owner, "EquipItemToggle"));
        return popup;
    }

    public static UIPopupUseSkill CreateUseSkill(SceneObject canvas)
    {
        var popup = Root<UIPopupUseSkill>(canvas, UIPopupUseSkill.ElementName, SkillCardHeight);
        popup.useSkillTemplate = Template(SkillCard(popup.Owner));
        return popup;
    }

    public static UIPopupUseSkillMobile CreateUseSkillMobile(SceneObject canvas)
    {
        var popup = Root<UIPopupUseSkillMobile>(canvas, UIPopupUseSkillMobile.ElementName, SkillCardHeight);
        popup.useSkillTemplate = Template(SkillCard(popup.Owner));
        return popup;
    }

    private static T Root<T>(SceneObject canvas, string name, float cardHeight) where T : UIQuickSelectPopup, new()
    {
        var root = UIRect.Create(name, canvas).Stretch();
        UIElement.Attach(root.Owner, name, UIPopup.Category);
        var popup = root.Owner.AddComponent<T>();
        popup.useBackspace = false;
        popup.backgroundElementName = PopupBackground.ElementName;
        popup.showCursor = true;
        popup.useCancelButton = false;
        var row = UIRect.Create("RootBoxes", root.Owner);
        row.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -RowLift), new Vector2(1240f, cardHeight));
        var stack = UIStackLayout.Attach(row.Owner, LayoutDirection.Horizontal, CardSpacing);
        stack.ChildAlignment = TextAlignment.MiddleCenter;
        row.Owner.AddComponent<UIToggleGroup>().AllowSwitchOff = true;
        popup.rootBoxes = row.Owner;
        return popup;
    }

    private static T Template<T>(T card) where T : Component
    {
        // Kept off: only its copies from the pool show.
        card.Owner.SetActive(false);
        return card;
    }

    private static UIEquipItemToggle EquipCard(SceneObject parent, string name) =>
        Card<UIEquipItemToggle>(parent, name, ToolCardHeight, ToolPictures.Group);

    private static UIUseSkillToggle SkillCard(SceneObject parent)
    {
        var card = Card<UIUseSkillToggle>(parent, "UseSkillToggle", SkillCardHeight, SkillPictures.Group);
        card.costText = Label(card.Owner, "Cost", 24f, new Vector2(0f, 134f));
        card.useableCostColor = Useable;
        card.unuseableCostColor = Unuseable;
        return card;
    }

    // A card is a ring that lights up while it is on, a pale face, the picture and the name under it.
    private static T Card<T>(SceneObject parent, string name, float height, string pictures) where T : UIQuickSelectToggle, new()
    {
        var toggle = UIToggle.Create(name, parent, Edge, Highlight);
        toggle.Navigable = false;
        toggle.Rect!.Size = new Vector2(CardWidth, height);
        toggle.OnGraphic!.Owner.GetComponent<UIRect>()!.Stretch();
        var face = UIImage.Create("Face", toggle.Owner, Face);
        face.RaycastTarget = false;
        face.Rect.Stretch(6f);
        var icon = UIRect.Create("Icon", toggle.Owner);
        icon.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(84f, 84f));
        var card = toggle.Owner.AddComponent<T>();
        card.toggle = toggle;
        card.iconImageGroup = icon.Owner.AddComponent<UIImageGroup>();
        card.iconImageGroup.groupAssetData = new AssetDataImageGroup(pictures);
        card.nameText = Label(toggle.Owner, "Name", 20f, new Vector2(0f, 104f));
        return card;
    }

    private static UILabel Label(SceneObject card, string name, float fontSize, Vector2 top)
    {
        var label = UILabel.Create(name, card, string.Empty, fontSize, Ink);
        label.Wrap = false;
        label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), top, new Vector2(CardWidth - 12f, 28f));
        return label;
    }
}
