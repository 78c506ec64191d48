/*
 * Lets the player try on and buy one hair style in its different dyes. Open remembers the worn
 * style and dye and fills the list with an entry per dye; a tap writes the tapped pair into Slot
 * and makes its entry the selection. The buy request and AddBought work from that selection, the
 * set properties from hairId. WriteOwned puts the remembered pair into a slot, replacing whatever
 * was tried on there.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// The hair style's panel inside the hair tab: the style in each of its dyes, to try on and buy. A
/// change of hair or dye alone shows on the character without the spin or the change animation.
/// </summary>
public sealed class UIMyInfoHairSelectPopup : UICostumeSelectPanel
{
    public UIScrollView hairListView = null!;
    public UIHairItemFrame templateHairItemFrame = null!;
    /// <summary>
    /// The style worn when the panel opened, possibly another than hairId; a tap changes Slot but
    /// not this.
    /// </summary>
    public int myHairId;
    public int myHairDyesId;
    public List<UIHairItemFrame> hairItemFrames = new();
    public UIHairItemFrame? selectedHairItemFrame;
    public int hairId;

    private GameDataHair Hair => GameDataManager.GetData().gameDataHair[hairId];

    protected override bool HasSelection => selectedHairItemFrame is not null;

    protected override bool SelectionOwned => selectedHairItemFrame is { } f && CostumeOwnership.OwnsHair(f.hairId, f.dyesId);

    protected override bool OwnsAnyOfSet => CostumeOwnership.OwnsHair(hairId);

    /// <summary>
    /// With dyes 1, 2 and 3 and only 1 and 2 owned this is false; an empty dye list gives true.
    /// </summary>
    protected override bool OwnsWholeSet => CostumeOwnership.DyesIds(Hair).All(d => CostumeOwnership.OwnsHair(hairId, d));

    protected override (int ItemId, int Price) SubPrice => CostumeOwnership.Sub(Hair);

    public override void WriteOwned(ModelUserCostumeSlot slot)
    {
        slot.hairId = myHairId;
        slot.hairDyesId = myHairDyesId;
    }

    public void Open(int hairId, Action? onClosed)
    {
        this.hairId = hairId;
        BeginOpen(onClosed);
        myHairId = Slot.hairId;
        myHairDyesId = Slot.hairDyesId;
        var hair = Hair;
        nameText.Text = TextHelper.Get(hair.name);
        (buyItemId, buyPrice) = CostumeOwnership.OwnsHair(hairId) ? CostumeOwnership.Sub(hair) : CostumeOwnership.First(hair);

        // Every dye not yet owned shows the one price chosen above, so it must be settled before
        // the refill.
        CostumeList.Refill(hairItemFrames, templateHairItemFrame, hairListView.Content!.Owner, CostumeOwnership.DyesIds(hair),
            (entry, dye) => entry.SettingBySingle(hairId, dye, buyItemId, buyPrice, OnClickClothItemFrame));
        // Null when the worn hair is another style, so the panel then opens with nothing selected.
        selectedHairItemFrame = hairItemFrames.Find(f => f.hairId == myHairId && f.dyesId == myHairDyesId);
        SlideIn(hairListView, hairItemFrames.FirstOrDefault());
    }

    /// <summary>Puts the style in the tapped dye on; an owned combination stays worn, another shows the buy panel.</summary>
    public void OnClickClothItemFrame(UIHairItemFrame entry)
    {
        // The dye alone tells entries apart, since Open gives them all the same hairId.
        if (!BeginTap(entry, f => ((UIHairItemFrame)f).dyesId == entry.dyesId))
        {
            return;
        }
        Slot.hairId = entry.hairId;
        Slot.hairDyesId = entry.dyesId;
        // The cloth is unchanged, so the character plays neither effect.
        Wear(isChangeEffect: true, isChangeAnimation: true);
        selectedHairItemFrame = entry;
        EndTap(CostumeOwnership.OwnsHair(entry.hairId, entry.dyesId));
    }

    protected override async Task<(ErrorCode Code, int? ItemId, int? Count)> RequestBuyAsync(bool firstBuy)
    {
        // Needs a selection; AddBought reads the field anew, so it must still hold the bought
        // entry then.
        var entry = selectedHairItemFrame!;
        var reply = await RestAPI.Instance.BuyHairAsync(new RequestBuyHair { hairId = entry.hairId, dyesId = entry.dyesId, firstBuy = firstBuy });
        return (reply.errorCode, reply.currencyItemId, reply.currencyItemCount);
    }

    protected override void AddBought()
    {
        var entry = selectedHairItemFrame!;
        // A style already held gains the dye in its record: dye 5 bought beside dye 2 leaves both.
        // Otherwise a new record starts with this dye alone.
        if (UserDataManager.Instance.GetHairItem(entry.hairId) is { } owned)
        {
            owned.unlockDyesIds.Add(entry.dyesId);
        }
        else
        {
            UserDataManager.Instance.AddHairItem(new ModelUserHairItem { hairId = entry.hairId, unlockDyesIds = { entry.dyesId } });
        }
    }

    protected override IEnumerable<ICostumeEntry> Entries => hairItemFrames;

    protected override void ClearSelection() => selectedHairItemFrame = null;
}
