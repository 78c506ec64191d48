using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.story;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// Lets the player pick the portal to warp to: the camera looks at each usable portal in turn (it
/// follows on the unscaled clock, so it swings while the popup stops time) and the popup answers
/// the chosen one, or none. With no portal to offer it answers none at once and shows nothing.
/// </summary>
public class UIPopupSelectWarpPlace : UIPopup
{
    public const string ElementName = "PopupSelectWarpPlace";

    /// <summary>The place beside the mama, where the portal with id 0 stands.</summary>
    public const int MamaPortalId = 0;

    public UILabel placeNameText = null!;
    public UIButton? warpButton;
    public ThirdPersonCamera? tpCamera;
    public List<Portal> portals = new();
    public bool selectComplete;
    public int selectedPortalIndex = -1;

    public static UIPopupSelectWarpPlace? Popup() => Find<UIPopupSelectWarpPlace>(ElementName);

    /// <summary>
    /// Offers the usable portals but <paramref name="currentPortal"/>, the one the player stands in;
    /// completes with the chosen portal, the camera left on it, or with none, the camera back on the player.
    /// </summary>
    public async Task<Portal?> OpenAsync(Portal? currentPortal)
    {
        var world = WarpWorlds.Current;
        var offered = (world?.Portals ?? []).Where(p => p.IsActive() && !ReferenceEquals(p, currentPortal)).ToList();
        if (offered.Count == 0)
        {
            // Nothing to show: the camera never leaves the player.
            Log.Info("warp: no other usable portal to offer");
            return null;
        }
        Open();
        if (CinematicManager.IsInstance)
        {
            CinematicManager.Instance.HideTitle();
        }
        tpCamera = world!.Camera;
        portals = offered;
        selectedPortalIndex = -1;
        ShowPlace(0);
        selectComplete = false;
        await PopupClosed.Wait(this);
        if (selectComplete && selectedPortalIndex >= 0 && selectedPortalIndex < portals.Count)
        {
            return portals[selectedPortalIndex];
        }
        tpCamera?.SetTarget(world.PlayerObject);
        return null;
    }

    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        ConfirmLayouts.Focus(warpButton);
    }

    public void CBButtonMove(int addIdx) => ShowPlace(selectedPortalIndex + addIdx);

    public void CBButtonWarp()
    {
        selectComplete = true;
        Close();
    }

    public void CBButtonCancel() => Close();

    /// <summary>Puts the camera and the name on position <paramref name="newIdx"/>, wrapping at either end.</summary>
    public void ShowPlace(int newIdx)
    {
        if (newIdx == selectedPortalIndex || portals.Count == 0)
        {
            return;
        }
        if (newIdx < 0)
        {
            newIdx = portals.Count - 1;
        }
        else if (newIdx >= portals.Count)
        {
            newIdx = 0;
        }
        var portal = portals[newIdx];
        tpCamera?.SetTarget(portal.Owner);
        selectedPortalIndex = newIdx;
        placeNameText.Text = "(" + PlaceName(portal) + ")";
    }

    /// <summary>A skill portal by its own name, the mama's portal by her place, any other by the world place it leads to.</summary>
    public static string PlaceName(Portal portal)
    {
        if (portal.isSkillPortal)
        {
            return TextHelper.Get("장소이름-스킬포탈");
        }
        if (portal.portalId == MamaPortalId)
        {
            return TextHelper.Get("장소이름-마마의공간");
        }
        var place = GameDataManager.GetData().gameDataPortal[portal.portalId].linkedWorldPlaceId!.Value;
        return TextHelper.GetWorldPlaceName(place);
    }
}
