using System.Globalization;
using System.Text;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// The result of a birth in a portal: the illustration, the child and its level, the souls it ate,
/// the coins gained and a line per bonus. The platform back action cannot close it; the back button
/// is given back once per opening however the popup closes (its button, Cancel or a forced close),
/// so closing by Cancel never leaves the back button dead.
/// </summary>
public class UIPopupBirthChild : UIPopup
{
    public const string ElementName = "PopupBirthChild";

    public UIRawImage illustrationImage = null!;
    public UIImageGroup childImageGroup = null!;
    public UILabel childLevelText = null!;
    public List<UIImageGroup> soulItemImageGroups = new();
    public UILabel bonusText = null!;
    public UILabel getCoinText = null!;

    // This opening holds one disable of the back button until the popup starts to leave.
    private bool holdsBackButton;

    public static UIPopupBirthChild? Popup() => Find<UIPopupBirthChild>(ElementName);

    public void Open(RenderTexture? texture, ModelUserChild birthChildData, ResponseBirthChild responseBirthChild, bool isLightingChildMission, Action? onEnd)
    {
        if (!holdsBackButton)
        {
            Kit.DisableBackButton();
            holdsBackButton = true;
        }
        this.onEnd = onEnd;
        Open();
        illustrationImage.Texture = texture;
        childImageGroup.SetImage(birthChildData.childId);
        childLevelText.Text = birthChildData.level.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < soulItemImageGroups.Count; i++)
        {
            var slot = soulItemImageGroups[i];
            var shows = i < birthChildData.soulItemIds.Count;
            slot.Owner.SetActive(shows);
            if (shows)
            {
                slot.SetImage(birthChildData.soulItemIds[i]);
            }
        }
        getCoinText.Text = TextHelper.Get("탄생코인획득개수", responseBirthChild.getCoinCount);
        bonusText.Text = BonusText(responseBirthChild, isLightingChildMission, GameDataManager.GetData());
    }

    /// <summary>One line per bonus that applied, each ending in a line break: new, daily mission, light-child mission, then the events in the reply's order.</summary>
    public static string BonusText(ResponseBirthChild reply, bool isLightingChildMission, DataContainers data)
    {
        var text = new StringBuilder();
        if (reply.isNew)
        {
            text.Append(TextHelper.Get("포링탄생-신규탄생")).Append('\n');
        }
        if (reply.isMission)
        {
            text.Append(TextHelper.Get("포링탄생-데일리미션탄생")).Append('\n');
        }
        if (isLightingChildMission)
        {
            text.Append(TextHelper.Get("포링탄생-빛의포링미션탄생")).Append('\n');
        }
        foreach (var eventId in reply.appliedEventIds ?? [])
        {
            text.Append(TextHelper.Get(data.gameDataEvent[eventId].name)).Append('\n');
        }
        return text.ToString();
    }

    public void CBButtonClose() => Close();

    protected override void OnExitStart()
    {
        base.OnExitStart();
        GiveBackButton();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GiveBackButton();
    }

    private void GiveBackButton()
    {
        if (holdsBackButton)
        {
            holdsBackButton = false;
            Kit.EnableBackButton();
        }
    }
}
