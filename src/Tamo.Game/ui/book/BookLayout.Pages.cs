/*
 * Builds the five pages behind the book's tabs, each one a body component whose public fields are
 * filled here. Create runs these builders once, in tab order. A list page gets a scrolled content
 * object as rootItems and a row template, and the body's Setting later spawns copies of that
 * template into the content. The mission page has no template: its boxes are made here once, and
 * its ViewUpdate fills or hides them. Fields filled here are read without null checks later, so a
 * new field on a body or row must be set here too.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

public static partial class BookLayout
{
    /// <summary>
    /// Serves as both the grid's cell and the template button's size. Across it the picture takes
    /// 20 + 140 + 20 = 180. Down it the picture ends at 152 and the name runs from 160 to 196.
    /// </summary>
    private static readonly Vector2 PictureCell = new(180f, 204f);
    /// <summary>
    /// Gold and Done repeat the hex values of the achievement row's colorCleared and colorRewarded,
    /// so the bar matches the coin button and the mark. They are separate literals, so change both
    /// places together.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#F2B84B");
    private static readonly Color Gem = Color.FromHex("#9B7FD4");
    private static readonly Color Spirit = Color.FromHex("#4F9BE8");
    private static readonly Color Done = Color.FromHex("#8FC46A");

    private static UIBookChildBody ChildPage(SceneObject pages)
    {
        var body = Page<UIBookChildBody>(pages, "Children");
        body.rootItems = List(body.Owner, PictureGrid);
        // The template's parent is the page, not the list content, so the grid gives it no cell.
        body.templateItem = PictureRow<UIBookChildItem>(body.Owner, "ChildItem", ChildFacePictures.Group);
        return body;
    }

    /// <summary>
    /// Plant and animal souls share this builder; the page name and itemKind are all that differ
    /// between them.
    /// </summary>
    private static UIBookSoulBody SoulPage(SceneObject pages, string name, EnumDataItemKind kind)
    {
        var body = Page<UIBookSoulBody>(pages, name);
        body.itemKind = kind;
        body.rootItems = List(body.Owner, PictureGrid);
        body.templateItem = PictureRow<UIBookSoulItem>(body.Owner, "SoulItem", ItemPictures.Group);
        return body;
    }

    /// <summary>
    /// Six cells and their gaps fill the list width exactly: 6 * 180 + 5 * 16 = 1160, which is
    /// ListWidth. A change to the cell, the count or the gap has to keep that sum.
    /// </summary>
    private static UILayoutGroup PictureGrid(SceneObject content) => UIGridLayout.Attach(content, PictureCell, 6, new Vector2(16f, 16f));

    /// <summary>An inactive row template: a button with a framed picture over a name.</summary>
    private static T PictureRow<T>(SceneObject page, string name, string group) where T : UIBookPictureItem, new()
    {
        var button = UIButton.Create(name, page, string.Empty, Color.White, Ink, 22f);
        button.Rect!.Size = PictureCell;
        button.Owner.SetActive(false);
        var item = button.Owner.AddComponent<T>();
        // The button was switched off just above, so the search has to include inactive objects to
        // find its label.
        item.nameText = button.Owner.GetComponentInChildren<UILabel>(includeInactive: true)!;
        item.nameText.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -8f), new Vector2(PictureCell.X, 36f));
        item.nameText.Wrap = false;
        item.imageGroup = Holder(button.Owner, "Picture", group, new Vector2(20f, 12f), 140f);
        return item;
    }

    private static UIBookAchievementBody AchievementPage(SceneObject pages)
    {
        var body = Page<UIBookAchievementBody>(pages, "Achievements");
        body.rootItems = List(body.Owner, content => UIStackLayout.Attach(content, LayoutDirection.Vertical, 10f));
        var fx = UIParticleBurst.Create("BoughtFX", body.Owner, Gold);
        fx.SecondColor = Color.White;
        // The row passes the same constant to FXHelper.PlayPrefab, so the burst's length and the
        // time it is kept stay equal.
        fx.Duration = UIBookAchievementItem.BoughtFXSeconds;
        fx.Owner.SetActive(false);
        // One burst template serves the whole page; it stands beside the row template, which only
        // refers to it.
        body.templateItem = AchievementRow(body.Owner, fx.Owner);
        return body;
    }

    /// <summary>An inactive achievement row: name and description on the left, the bar in the middle, the reward on the right.</summary>
    private static UIBookAchievementItem AchievementRow(SceneObject page, SceneObject boughtFX)
    {
        var row = UIImage.Create("AchievementItem", page, Color.White);
        row.Rect.Size = new Vector2(ListWidth, 96f);
        // The row is switched off before its component is added. That component's OnCreate reads
        // the three reward buttons, which are assigned only further down, so it must not run
        // before they are set.
        row.Owner.SetActive(false);
        var item = row.Owner.AddComponent<UIBookAchievementItem>();
        item.titleText = Label(row.Owner, "Title", 26f, Ink, new Vector2(20f, 10f), new Vector2(560f, 36f));
        item.titleText.Alignment = TextAlignment.MiddleLeft;
        item.descText = Label(row.Owner, "Description", 20f, Soft, new Vector2(20f, 50f), new Vector2(560f, 36f));
        item.descText.Alignment = TextAlignment.MiddleLeft;
        item.progressSlider = UISlider.Create("Progress", row.Owner, 300f, 26f, Frame, Spirit, handle: null, interactable: false);
        // Across the 1160 wide row the texts end at 580, the bar runs from 620 to 920 and the
        // reward from 960 to 1140. With its pivot at half height, y = 48 centres the bar in the 96
        // high row.
        item.progressSlider.Rect!.Place(Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(620f, 48f), new Vector2(300f, 26f));
        // Taken from the slider's own fill, so that ViewUpdate can recolour the bar; Spirit is
        // only its first colour.
        item.fillImage = item.progressSlider.FillRect!.GetComponent<UIImage>()!;
        item.progressText = Label(item.progressSlider.Owner, "Count", 20f, Ink, Vector2.Zero, new Vector2(300f, 26f));
        // The three buttons lie on the same spot. ViewUpdate hides them all and then shows at most
        // one, chosen by the reward's item id.
        item.buttonGetCoin = RewardButton(row.Owner, "GetCoin", Gold, EnumDataSystemMoney.Coin);
        item.buttonGetGem = RewardButton(row.Owner, "GetGem", Gem, EnumDataSystemMoney.Gem);
        item.buttonGetSP = RewardButton(row.Owner, "GetSP", Spirit, EnumDataSystemMoney.SP);
        var mark = UIImage.Create("Completed", row.Owner, Done);
        mark.RaycastTarget = false;
        // Same place and size as the reward buttons, because the mark replaces the button once the
        // reward is taken.
        mark.Rect.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(180f, 60f));
        var markText = UILabel.Create("Text", mark.Owner, string.Empty, 24f, Color.White);
        markText.Rect.Stretch(4f);
        TextLocalize.Attach(markText, RewardedKey);
        item.completedMark = mark.Owner;
        item.templateBoughtFX = boughtFX;
        return item;
    }

    public const string RewardedKey = "도감-보상완료";

    /// <summary>A reward button of one currency: its picture beside the count (the button's first label).</summary>
    private static UIButton RewardButton(SceneObject row, string name, Color color, EnumDataSystemMoney currency)
    {
        var button = UIButton.Create(name, row, string.Empty, color, Color.White, 26f);
        button.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(180f, 60f));
        // The label fills the button and then moves 20 to the right, making room for the icon,
        // which covers 12 to 52. The row writes the reward count into the first label it finds
        // under the button, so add no other label before this one.
        button.Owner.GetComponentInChildren<UILabel>(includeInactive: true)!.Rect.Stretch().AnchoredPosition = new Vector2(20f, 0f);
        var icon = UIRect.Create("Icon", button.Owner).Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 40f));
        var holder = icon.Owner.AddComponent<UIImageGroup>();
        holder.groupAssetData = new foundation.settings.AssetDataImageGroup(CurrencyPictures.Group);
        if (holder.HasImage((int)currency))
        {
            // A currency without a picture in the group skips this step; the button is still
            // returned and shows its count.
            holder.SampleImage((int)currency);
        }
        return button;
    }

    private static UIBookMissionBody MissionPage(SceneObject pages)
    {
        var body = Page<UIBookMissionBody>(pages, "Mission");
        var back = UIImage.Create("Back", body.Owner, ListBack);
        back.RaycastTarget = false;
        back.Rect.Stretch();
        body.titleText = Label(body.Owner, "Title", 32f, Ink, new Vector2(40f, 30f), new Vector2(ListWidth - 40f, 44f));
        body.titleText.Alignment = TextAlignment.MiddleLeft;
        body.descriptionText = Label(body.Owner, "Description", 22f, Soft, new Vector2(40f, 84f), new Vector2(ListWidth - 40f, 64f));
        body.descriptionText.Alignment = TextAlignment.UpperLeft;
        body.descriptionText.RichText = true;
        var mission = UIRect.Create("MissionObject", body.Owner).Place(Vector2.Zero, Vector2.Zero, new Vector2(40f, 170f), new Vector2(ListWidth - 40f, 260f));
        // The boxes and the arrow hang under this object, so ViewUpdate can hide them together
        // while the title and description stay.
        body.missionObject = mission.Owner;
        var child = MissionBox(mission.Owner, "Child", ChildFacePictures.Group, 0f);
        body.childBox = child.Owner.AddComponent<UIMissionChildBox>();
        body.childBox.imageGroup = child.Picture;
        body.childBox.nameText = child.Name;
        var arrow = Label(mission.Owner, "Arrow", 40f, Soft, new Vector2(236f, 80f), new Vector2(60f, 60f));
        arrow.Text = "+";
        for (var i = 0; i < SoulBoxes(); i++)
        {
            // Boxes are 200 wide and 220 apart: the first spans 320 to 520, the second starts at
            // 540 and a third would end at 960, within the 1120 wide mission object. The number of
            // boxes is fixed here; ViewUpdate hides those the child has no soul for.
            var soul = MissionBox(mission.Owner, $"Soul{i}", ItemPictures.Group, 320f + (i * 220f));
            var box = soul.Owner.AddComponent<UIMissionSoulBox>();
            box.imageGroup = soul.Picture;
            box.nameText = soul.Name;
            body.soulBoxes.Add(box);
        }
        return body;
    }

    /// <summary>
    /// Builds what child and soul boxes have in common and hands back the parts, as the caller adds
    /// its own component and wires them to it. The picture ends at 172 and the name runs from 188
    /// to 228 of the 236 height.
    /// </summary>
    private static (SceneObject Owner, UIImageGroup Picture, UILabel Name) MissionBox(SceneObject parent, string name, string group, float left)
    {
        var button = UIButton.Create(name, parent, string.Empty, Color.White, Ink, 22f);
        button.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(left, 0f), new Vector2(200f, 236f));
        var label = button.Owner.GetComponentInChildren<UILabel>(includeInactive: true)!;
        label.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -8f), new Vector2(200f, 40f));
        label.Wrap = false;
        return (button.Owner, Holder(button.Owner, "Picture", group, new Vector2(20f, 12f), 160f), label);
    }

    /// <summary>
    /// Reads the slot count from entry 1 of the child system table. A missing entry or a null size
    /// gives the default, while a size of 0 is taken as it stands and makes no soul boxes.
    /// </summary>
    private static int SoulBoxes() =>
        GameDataManager.GetData().gameDataChildSystem.TryGetValue(1, out var settings) && settings.birthMissionSlotSize is { } size
            ? size
            : ViewerLayouts.DefaultSoulSlots;
}
