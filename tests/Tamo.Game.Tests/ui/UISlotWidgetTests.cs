/*
 * Checks four small widgets by filling each through its Setting method and reading back its
 * labels, pictures and active flags. The widgets are put together by hand, with their fields
 * assigned before Setting is called, because Setting draws through them. A picture holder is tied
 * to a named group, whose pictures are registered with the engine before an id is asked for. The
 * slot and the flag sit on the same object as a button, whose OnClick has to reach the callback
 * given to Setting.
 */
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

/// <summary>
/// Test classes in one xUnit collection don't run in parallel with each other, which matters here
/// because the tests write to shared statics such as GameDataManager.Instance and TextHelper.
/// </summary>
[Collection("Engine")]
public sealed class UISlotWidgetTests
{
    private const int SoulId = 7;

    private static UIImageGroup Holder(string name, Engine.Objects.SceneObject parent, string group)
    {
        var holder = UIRect.Create(name, parent).Owner.AddComponent<UIImageGroup>();
        holder.groupAssetData = new AssetDataImageGroup(group);
        return holder;
    }

    private static void RegisterSoul(GameTestHost game) =>
        PixelPicture.RegisterOnce(game.Engine, ItemPictures.Group, SoulId, () => PixelPicture.Root($"Item{SoulId}"));

    [Fact]
    public void AnInventorySlotShowsItsFrameItemNameAndCountAndReportsItselfOnAClick()
    {
        using var culture = new CultureScope();
        using var game = new GameTestHost();
        var data = new DataContainers();
        // The item's name is a key into the text table, so the slot shows "Moon soul" once both
        // tables are filled.
        data.gameDataItem[SoulId] = new GameDataItem { id = SoulId, name = "달빛영혼" };
        GameDataManager.Instance.Datas = data;
        TextHelper.CreateDict(new Dictionary<int, GameDataText> { [1] = new() { id = 1, key = "달빛영혼", text = "Moon soul" } });
        SlotFramePictures.Register(game.Engine);
        RegisterSoul(game);
        var button = UIButton.Create("Slot", UICanvas.Create().Owner, "", Color.White, Color.Black);
        var slot = button.Owner.AddComponent<UIInventorySlot>();
        slot.frameImageGroup = Holder("Frame", slot.Owner, SlotFramePictures.Group);
        slot.iconImageGroup = Holder("Icon", slot.Owner, ItemPictures.Group);
        slot.nameText = UILabel.Create("Name", slot.Owner, "");
        slot.countNumber = UIRect.Create("Count", slot.Owner).Owner.AddComponent<UINumber>();
        slot.countNumber.valueTextMesh = UILabel.Create("Value", slot.countNumber.Owner, "");
        var selected = new List<UIInventorySlot>();
        var item = new ModelUserInventoryItem(SoulId, 1234);

        Assert.Same(slot, slot.Setting(item, selected.Add));
        Assert.Equal("SlotFrame", Assert.Single(slot.frameImageGroup.Owner.Children).Name);
        Assert.Equal($"Item{SoulId}", Assert.Single(slot.iconImageGroup.Owner.Children).Name);
        Assert.Equal(("Moon soul", "1,234"), (slot.nameText.Text, slot.countNumber.valueTextMesh.Text));

        // Print takes no argument and still shows 2,000, so the slot keeps the item object it was
        // given; a changed count needs only another Print.
        item.count = 2000;
        slot.Print();
        Assert.Equal("2,000", slot.countNumber.valueTextMesh.Text);
        button.OnClick.Invoke();
        // A single entry shows that Setting and Print don't report by themselves.
        Assert.Equal([slot], selected);
    }

    [Fact]
    public void ALanguageFlagShowsItsFlagAndCheckMarkAndReportsItsCodeOnAClick()
    {
        using var game = new GameTestHost();
        LanguageFlagPictures.Register(game.Engine, new DataContainers());
        var button = UIButton.Create("Flag", UICanvas.Create().Owner, "", Color.White, Color.Black);
        var flag = button.Owner.AddComponent<UILanguageFlag>();
        flag.imageGroup = Holder("Picture", flag.Owner, LanguageFlagPictures.Group);
        flag.nameText = UILabel.Create("Name", flag.Owner, "");
        flag.checkMark = UIRect.Create("Check", flag.Owner).Owner;
        // Hidden first, so that the active mark seen later can only come from the true passed to
        // Setting.
        flag.checkMark.SetActive(false);
        var chosen = new List<int>();

        Assert.Same(flag, flag.Setting(LanguageCodes.Korean, "한국어", true, chosen.Add));
        Assert.Equal($"Flag{LanguageCodes.Korean}", Assert.Single(flag.imageGroup.Owner.Children).Name);
        Assert.Equal(("한국어", true), (flag.nameText.Text, flag.checkMark.ActiveSelf));

        flag.SetCheckMark(false);
        Assert.False(flag.checkMark.ActiveSelf);
        button.OnClick.Invoke();
        Assert.Equal([LanguageCodes.Korean], chosen);
    }

    [Fact]
    public void ASoulThumbnailHidesItsPictureForNoSoul()
    {
        using var game = new GameTestHost();
        RegisterSoul(game);
        var thumb = UIRect.Create("Thumb", UICanvas.Create().Owner).Owner.AddComponent<UISoulItemThumb>();
        thumb.thumbImageGroup = Holder("Picture", thumb.Owner, ItemPictures.Group);

        Assert.True(thumb.Setting(0).Empty);
        Assert.False(thumb.thumbImageGroup.Owner.ActiveSelf);

        Assert.False(thumb.Setting(SoulId).Empty);
        Assert.Equal($"Item{SoulId}", Assert.Single(thumb.thumbImageGroup.Owner.Children).Name);

        // Repeated after a real soul to check that Empty follows the latest id.
        Assert.True(thumb.Setting(0).Empty);
    }

    [Fact]
    public void AFoodBarShowsWholeFoodOverItsMostAndTheDistanceInMetres()
    {
        using var culture = new CultureScope();
        using var game = new GameTestHost();
        var bar = UIRect.Create("Food", UICanvas.Create().Owner).Owner.AddComponent<UIChildFoodBar>();
        bar.slider = UISlider.Create("Bar", bar.Owner, 200f, 20f, Color.Gray, Color.White, interactable: false);
        bar.eggText = UILabel.Create("Food", bar.Owner, "");
        bar.distanceText = UILabel.Create("Distance", bar.Owner, "");

        // The text rounds 3.6 to 4 while the slider keeps the exact share, 3.6 / 10 = 0.36.
        bar.Setting(3.6f, 10f);
        Assert.Equal(("4/10", "0m"), (bar.eggText.Text, bar.distanceText.Text));
        Assert.Equal(0.36f, bar.slider.NormalizedValue, 4);

        // Food above the most is capped, so 14 reads 10/10 with the most kept from Setting; 12.4
        // metres are shown as 12.
        bar.SetFood(14f);
        bar.SetDistance(12.4f);
        Assert.Equal(("10/10", "12m"), (bar.eggText.Text, bar.distanceText.Text));
    }
}
