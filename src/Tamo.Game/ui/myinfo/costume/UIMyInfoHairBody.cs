using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>The hair tab: every hair style by priority; a style opens its panel of dyes.</summary>
public sealed class UIMyInfoHairBody : UITabBody
{
    public UIScrollView listView = null!;
    public UIHairItemFrame templateHairItemFrame = null!;
    public UIMyInfoHairSelectPopup selectPopup = null!;
    public List<UIHairItemFrame> hairItemFrames = new();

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
        UpdateHairList();
    }

    public void UpdateHairList()
    {
        if (!GameDataManager.IsInstance || !GameDataManager.Instance.isLoaded)
        {
            return;
        }
        var hairs = GameDataManager.GetData().gameDataHair;
        foreach (var id in CostumeList.Ids(hairs, _gapsLogged, "hair"))
        {
            if (hairItemFrames.Find(f => f.hairId == id) is { } listed)
            {
                listed.ViewUpdate();
                continue;
            }
            var priority = hairs[id].priority ?? 0;
            var entry = CostumeList.Insert(hairItemFrames, templateHairItemFrame, listView.Content!.Owner, priority, f => f.priority);
            entry.SettingByGroup(id, OnClickClothItemFrame);
            entry.priority = priority;
        }
    }

    public void OnClickClothItemFrame(UIHairItemFrame entry) => selectPopup.Open(entry.hairId, UpdateHairList);
}
