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
        CostumeList.Update(hairItemFrames, templateHairItemFrame, listView.Content!.Owner, CostumeList.Ids(hairs, _gapsLogged, "hair"),
            f => f.hairId, _ => true, id => hairs[id].priority ?? 0, (entry, id) => entry.SettingByGroup(id, OnClickClothItemFrame));
    }

    /// <summary>Opens the entry's panel; once it closes the list is redrawn and the keys come back to the entry.</summary>
    public void OnClickClothItemFrame(UIHairItemFrame entry) => selectPopup.Open(entry.hairId, () =>
    {
        UpdateHairList();
        UICostumeSelectPanel.Focus(entry);
    });
}
