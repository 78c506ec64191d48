using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.story;

/// <summary>
/// The HUD's mission panel: what to do next, a fixed story mission during the prologue and the
/// portal-mission stage afterwards, and whether the child being delivered matches the current
/// mission's child and souls.
/// </summary>
public sealed class PortalMission : Component
{
    public enum Type
    {
        PrologueFindMama = 0,
        PrologueEatSoulItems = 1,
        PrologueBirthLightingChild = 2,
        PrologueAwakeMama = 3,
        Playing = 4,
    }

    public UILabel titleText = null!;
    public UILabel descriptionText = null!;

    /// <summary>The mission-detail block; held, and hidden by every text update.</summary>
    public SceneObject missionObject = null!;

    public UIImageGroup childImageGroup = null!;
    public UILabel childLevelText = null!;
    public SceneObject childCompleteMark = null!;
    public SceneObject childFailureMark = null!;

    /// <summary>Parent of the authored soul slots, in slot order.</summary>
    public UIRect soulItemFrame = null!;

    /// <summary>Held for a detail block that spawns its slots; the authored slots are used instead.</summary>
    public UIMissionItemSlot? slotTemplate;

    public Type type { get; private set; } = Type.Playing;

    public void SetMissionType(Type type)
    {
        this.type = type;
        MissionUpdate();
    }

    public void MissionUpdate()
    {
        if (Keys(type) is not var (title, description))
        {
            return;
        }
        missionObject.SetActive(false);
        titleText.Text = TextHelper.Get(title);
        descriptionText.Text = TextHelper.Get(description);
    }

    private static (string Title, string Description)? Keys(Type type)
    {
        switch (type)
        {
            case Type.PrologueFindMama:
                return ("포탈미션-마마찾기-타이틀", "포탈미션-마마찾기-내용");
            case Type.PrologueEatSoulItems:
                return ("포탈미션-빛포링탄생-타이틀", "포탈미션-첫번째빛포링탄생-내용");
            case Type.PrologueBirthLightingChild:
                return ("포탈미션-빛포링탄생-타이틀", "포탈미션-첫포링to포탈-내용");
            case Type.PrologueAwakeMama:
                return ("포탈미션-빛포링-타이틀", "포탈미션-빛포링to마마-내용");
            case Type.Playing:
                var user = UserDataManager.Instance;
                if (user.HasLightChild())
                {
                    return ("포탈미션-포탈활성화-타이틀", "포탈미션-빛포링to포탈-내용");
                }
                return user.Player.playingMissionPortal.portalId == 0
                    ? ("포탈미션-포탈찾기-타이틀", "포탈미션-포탈찾기-내용")
                    : ("포탈미션-빛포링탄생-타이틀", "포탈미션-빛포링탄생-내용");
            default:
                return null;
        }
    }

    public void UpdateCompleted()
    {
        var child = HudServices.World?.GetDeliveryChild()?.userData;
        childCompleteMark.SetActive(false);
        childFailureMark.SetActive(false);
        if (child is not null && CurrentMission() is { } mission)
        {
            var matches = child.childId == mission.child?.id && child.level == mission.child?.level;
            (matches ? childCompleteMark : childFailureMark).SetActive(true);
        }
        var absorbed = child?.soulItemIds ?? [];
        var index = 0;
        foreach (var slot in soulItemFrame.Owner.GetComponentsInChildren<UIMissionItemSlot>(includeInactive: true))
        {
            slot.completedMark.Owner.SetActive(false);
            slot.failuredMark.Owner.SetActive(false);
            if (index < absorbed.Count)
            {
                (absorbed[index] == slot.itemId ? slot.completedMark : slot.failuredMark).Owner.SetActive(true);
            }
            index++;
        }
    }

    /// <summary>A click on the panel does nothing.</summary>
    public void CBButtonClick()
    {
    }

    /// <summary>The mission the player is on, or none when the record points past the tables.</summary>
    public static GameDataMission? CurrentMission() =>
        PortalMissionRules.CurrentMission(UserDataManager.Instance.Player, GameDataManager.GetData());
}
