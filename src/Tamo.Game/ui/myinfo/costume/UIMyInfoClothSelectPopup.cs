using System.Globalization;
using System.Text;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// The cloth group's panel inside the clothes tab: its name, description, grade, the first cloth's
/// stat bonuses and its cloths to try on and buy. The description and stats fade as the list
/// scrolls into its content.
/// </summary>
public sealed class UIMyInfoClothSelectPopup : UICostumeSelectPanel
{
    /// <summary>Scrolling the list this far into its content fades the description and stats out.</summary>
    public const float FadeDistance = 100f;

    public UILabel descText = null!;
    public UIImageStamp gradeStamp = null!;
    public UILabel statText = null!;
    public UIScrollView clothListView = null!;
    public UIClothItemFrame templateClothItemFrame = null!;
    public int myClothId;
    public List<UIClothItemFrame> clothItemFrames = new();
    public UIClothItemFrame? selectedClothItemFrame;
    public int clothGroupId;

    private GameDataClothGroup Group => GameDataManager.GetData().gameDataClothGroup[clothGroupId];

    protected override bool HasSelection => selectedClothItemFrame is not null;

    protected override bool SelectionOwned => selectedClothItemFrame is { } f && CostumeOwnership.OwnsCloth(f.clothId);

    protected override bool OwnsAnyOfSet => CostumeOwnership.OwnsAnyCloth(Group);

    protected override bool OwnsWholeSet => CostumeOwnership.ClothIds(Group).All(CostumeOwnership.OwnsCloth);

    protected override (int ItemId, int Price) SubPrice => CostumeOwnership.Sub(Group);

    public override void WriteOwned(ModelUserCostumeSlot slot) => slot.clothId = myClothId;

    /// <summary>The stat line of a costume stat record: "#name +value  " per bonus, in order.</summary>
    public static string StatLine(GameDataCostumeStat stat)
    {
        var line = new StringBuilder();
        var names = GameDataManager.GetData().gameDataStat;
        foreach (var add in stat.addStats ?? [])
        {
            var kind = add.stat ?? 0;
            var name = names.TryGetValue(kind, out var row) ? TextHelper.Get(row.name) : kind.ToString(CultureInfo.InvariantCulture);
            line.Append(CultureInfo.InvariantCulture, $"#{name} +{add.value ?? 0}  ");
        }
        return line.ToString();
    }

    /// <summary>The opacity of the description and stats with the list's content scrolled <paramref name="y"/> units into it.</summary>
    public static float FadeAlpha(float y) => Math.Clamp(1f - (y / FadeDistance), 0f, 1f);

    public void Open(int clothGroupId, Action? onClosed)
    {
        this.clothGroupId = clothGroupId;
        BeginOpen(onClosed);
        myClothId = Slot.clothId;
        var group = Group;
        nameText.Text = TextHelper.Get(group.name);
        descText.Text = TextHelper.Get(group.desc);
        gradeStamp.Stamp(group.grade ?? 0);
        descText.Owner.SetActive(true);
        statText.Owner.SetActive(false);
        var first = CostumeOwnership.ClothIds(group).FirstOrDefault();
        var data = GameDataManager.GetData();
        if (data.gameDataCloth.TryGetValue(first, out var cloth) && cloth.statId is { } statId && data.gameDataCostumeStat.TryGetValue(statId, out var stat))
        {
            statText.Owner.SetActive(true);
            statText.Text = StatLine(stat);
        }
        (buyItemId, buyPrice) = CostumeOwnership.OwnsAnyCloth(group) ? CostumeOwnership.Sub(group) : CostumeOwnership.First(group);

        CostumeList.Refill(clothItemFrames, templateClothItemFrame, clothListView.Content!.Owner, CostumeOwnership.ClothIds(group),
            (entry, id) => entry.SettingBySingle(clothGroupId, id, buyItemId, buyPrice, OnClickClothItemFrame));
        selectedClothItemFrame = clothItemFrames.Find(f => f.clothId == myClothId);
        SlideIn(clothListView, clothItemFrames.FirstOrDefault());
    }

    /// <summary>Puts the tapped cloth on; an owned one stays worn, another shows the buy panel.</summary>
    public void OnClickClothItemFrame(UIClothItemFrame entry)
    {
        if (!BeginTap(entry, f => ((UIClothItemFrame)f).clothId == entry.clothId))
        {
            return;
        }
        Slot.clothId = entry.clothId;
        Wear(isChangeEffect: true, isChangeAnimation: false);
        selectedClothItemFrame = entry;
        EndTap(CostumeOwnership.OwnsCloth(entry.clothId));
    }

    protected override async Task<(ErrorCode Code, int? ItemId, int? Count)> RequestBuyAsync(bool firstBuy)
    {
        var entry = selectedClothItemFrame!;
        var reply = await RestAPI.Instance.BuyClothAsync(new RequestBuyCloth { clothId = entry.clothId, clothGroupId = entry.clothGroupId, firstBuy = firstBuy });
        return (reply.errorCode, reply.currencyItemId, reply.currencyItemCount);
    }

    protected override void AddBought() => UserDataManager.Instance.AddClothItem(selectedClothItemFrame!.clothId);

    protected override IEnumerable<ICostumeEntry> Entries => clothItemFrames;

    protected override void ClearSelection() => selectedClothItemFrame = null;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var alpha = FadeAlpha(clothListView.ContentPosition.Y);
        descText.Color = descText.Color.WithAlpha(alpha);
        statText.Color = statText.Color.WithAlpha(alpha);
    }
}
