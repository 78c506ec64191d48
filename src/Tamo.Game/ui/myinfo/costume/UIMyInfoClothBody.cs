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
        foreach (var id in CostumeList.Ids(groups, _gapsLogged, "cloth group"))
        {
            if (clothItemFrames.Find(f => f.clothGroupId == id) is { } listed)
            {
                listed.ViewUpdate();
                continue;
            }
            var group = groups[id];
            if (group.saleType == EventSaleType && !CostumeOwnership.OwnsCloth(CostumeOwnership.ClothIds(group).FirstOrDefault()))
            {
                continue;
            }
            var priority = group.priority ?? 0;
            var entry = CostumeList.Insert(clothItemFrames, templateClothItemFrame, clothListView.Content!.Owner, priority, f => f.priority);
            entry.SettingByGroup(id, OnClickClothItemFrame);
            entry.priority = priority;
        }
    }

    public void OnClickClothItemFrame(UIClothItemFrame entry) => selectPopup.Open(entry.clothGroupId, UpdateClothList);
}
