using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// The clothes tab: the cloth groups on sale by priority, an event group only once its first cloth
/// is owned. A group opens its panel; every showing of the tab starts with the panel closed.
/// </summary>
public sealed class UIMyInfoClothBody : UITabBody
{
    public const int EventSaleType = 2;

    public UIScrollView clothListView = null!;
    public UIClothItemFrame templateClothItemFrame = null!;
    public UIMyInfoClothSelectPopup selectPopup = null!;
    public List<UIClothItemFrame> clothItemFrames = new();

    private readonly HashSet<int> _gapsLogged = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        // A page is enabled the moment its layout adds it, before anything is wired to it.
        if (selectPopup is null)
        {
            return;
        }
        selectPopup.Owner.SetActive(false);
        UpdateClothList();
    }

    /// <summary>Redraws the listed groups and adds those that have become listable, each at its priority.</summary>
    public void UpdateClothList()
    {
        if (!GameDataManager.IsInstance)
        {
            return;
        }
        var groups = GameDataManager.GetData().gameDataClothGroup;
        CostumeList.Update(clothItemFrames, templateClothItemFrame, clothListView.Content!.Owner, CostumeList.Ids(groups, _gapsLogged, "cloth group"),
            f => f.clothGroupId, id => Listable(groups[id]), id => groups[id].priority ?? 0, (entry, id) => entry.SettingByGroup(id, OnClickClothItemFrame));
    }

    // An event group only once its first cloth is owned.
    private static bool Listable(GameDataClothGroup group) =>
        group.saleType != EventSaleType || CostumeOwnership.OwnsCloth(CostumeOwnership.ClothIds(group).FirstOrDefault());

    /// <summary>Opens the entry's panel; once it closes the list is redrawn and the keys come back to the entry.</summary>
    public void OnClickClothItemFrame(UIClothItemFrame entry) => selectPopup.Open(entry.clothGroupId, () =>
    {
        UpdateClothList();
        UICostumeSelectPanel.Focus(entry);
    });
}
