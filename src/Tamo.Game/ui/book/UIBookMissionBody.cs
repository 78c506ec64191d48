using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// The book's portal-mission page: what the child in the HUD's child frame has to do next. A child
/// that is not the mission portal's shows its own birth mission; the mission portal's child shows
/// the light-child mission until the player has a light child, then where to take it.
/// </summary>
public sealed class UIBookMissionBody : UITabBody
{
    public const string NoMissionTitle = "포탈미션-미션없음-타이틀";
    public const string NoMissionText = "포탈미션-미션없음-내용";
    public const string NoSoulMissionText = "포탈미션-첫포링to포탈-내용";
    public const string BirthTitle = "포탈미션-포링탄생-타이틀";
    public const string LightBirthTitle = "포탈미션-빛포링탄생-타이틀";
    public const string LightBirthText = "포탈미션-빛포링탄생-내용";
    public const string LightToPortalText = "포탈미션-빛포링to포탈-내용";

    public UILabel titleText = null!;
    public UILabel descriptionText = null!;
    public SceneObject missionObject = null!;
    public UIMissionChildBox childBox = null!;
    public List<UIMissionSoulBox> soulBoxes = new();

    /// <summary>The child the HUD's child frame shows, if a frame is up and holds one.</summary>
    public static IHudChild? HudChild() => GameEngine.Current.Components.Of<UIChildFrame>().First?.child;

    public override void ViewUpdate()
    {
        missionObject.SetActive(false);
        var child = HudChild()?.userData;
        if (child is null)
        {
            Show(NoMissionTitle, NoMissionText);
            return;
        }
        if (!child.HasBirthMission())
        {
            Show(NoMissionTitle, NoSoulMissionText);
            return;
        }
        var user = UserDataManager.Instance;
        if (child.uniqueId != user.Player.playingMissionPortal.childUniqueId)
        {
            // The light child's text for an ordinary birth too: the text table has no line of its own for it yet.
            Show(BirthTitle, LightBirthText);
            ShowMission(child);
            return;
        }
        if (user.HasLightChild())
        {
            Show(LightBirthTitle, LightToPortalText);
            return;
        }
        Show(LightBirthTitle, LightBirthText);
        ShowMission(child);
    }

    private void Show(string titleKey, string descriptionKey)
    {
        titleText.Text = TextHelper.Get(titleKey);
        descriptionText.Text = TextHelper.Get(descriptionKey);
    }

    private void ShowMission(ModelUserChild child)
    {
        missionObject.SetActive(true);
        childBox.Setting(child.childId, child.level);
        for (var i = 0; i < soulBoxes.Count; i++)
        {
            // A box past the child's list would still show a soul of the child shown before.
            var shows = i < child.missionSoulItemIds.Count;
            soulBoxes[i].Owner.SetActive(shows);
            if (shows)
            {
                soulBoxes[i].Setting(child.missionSoulItemIds[i]);
            }
        }
    }
}
