using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// The portal's two notices: before a portal mission, its cost with start and close, or the kind
/// of child the mission needs while the player has never had one; and the notice of a portal just
/// opened. It neither checks nor pays: the portal flow does that after a yes.
/// </summary>
public class UIPopupUnlockPortal : UIPopup
{
    public const string ElementName = "PopupUnlockPortal";

    public UILabel nameText = null!;
    public UILabel descText = null!;
    public UIButton buttonClose = null!;
    public UIButton? buttonMain;
    public UILabel buttonText = null!;
    public UINumber missionCostNumber = null!;
    public UIImageGroup? missionCostImageGroup;
    public SceneObject needChildObject = null!;
    public UIImageGroup needChildImageGroup = null!;
    public UILabel needChildText = null!;
    public Portal? portal;
    public bool runUnlock;

    public static UIPopupUnlockPortal? Popup() => Find<UIPopupUnlockPortal>(ElementName);

    /// <summary>True only when the player pressed start; the needed-child notice always answers false.</summary>
    public async Task<bool> OpenMissionConfirm(Portal portal)
    {
        Open();
        this.portal = portal;
        Kit.PlaySound("OpenPopup");
        var data = GameDataManager.GetData();
        var record = data.gameDataPortal[portal.portalId];
        nameText.Text = TextHelper.Get(record.name);
        descText.Text = TextHelper.Get("탄생의포탈-미션진행설명");

        var missionIds = data.gameDataPortalMission[record.linkedPortalMissionId!.Value].missionIds!;
        var neededChild = data.gameDataMission[missionIds[0]!.Value].child.id!.Value;
        var needsChild = !UserDataManager.Instance.IsDiscoveredChild(neededChild);
        needChildObject.SetActive(needsChild);
        buttonClose.Owner.SetActive(!needsChild);
        missionCostNumber.Owner.SetActive(!needsChild);
        if (needsChild)
        {
            needChildImageGroup.SetImage(neededChild);
            needChildText.Text = TextHelper.Get("포탈미션-필요한포링", TextHelper.GetChildName(neededChild));
            buttonText.Text = TextHelper.Get("확인");
        }
        else
        {
            buttonText.Text = TextHelper.Get("시작");
            missionCostNumber.SetValue(record.openCost.value ?? 0, withAnimate: false);
            if (missionCostImageGroup is not null)
            {
                ConfirmLayouts.ShowCurrency(missionCostImageGroup, record.openCost.itemId);
            }
        }

        runUnlock = false;
        await PopupClosed.Wait(this);
        // "OK" on the needed-child notice only acknowledges it.
        return !needsChild && runUnlock;
    }

    /// <summary>Announces an opened portal; completes once closed, true when by its button.</summary>
    public async Task<bool> OpenUnlockCompletedAsync(Portal portal)
    {
        Open();
        this.portal = portal;
        Kit.PlaySound("UnlockPortal");
        var record = GameDataManager.GetData().gameDataPortal[portal.portalId];
        nameText.Text = TextHelper.Get(record.name);
        descText.Text = TextHelper.Get(record.desc);
        buttonClose.Owner.SetActive(false);
        buttonText.Text = TextHelper.Get("확인");
        missionCostNumber.Owner.SetActive(false);
        needChildObject.SetActive(false);

        runUnlock = false;
        await PopupClosed.Wait(this);
        return runUnlock;
    }

    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        ConfirmLayouts.Focus(buttonMain);
    }

    public void CBButtonClick()
    {
        runUnlock = true;
        Close();
    }
}
